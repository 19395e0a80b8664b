using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Upright.Platform;

/// <summary>
/// Reading and writing the files of the data folder so that nothing found there can hang or flood the game: only
/// regular files are read or written, reads stop at a size limit, and no open waits (a named pipe makes an open wait
/// for a reader that may never come).
/// </summary>
public static class DataFile
{
    /// <summary>
    /// Whether the path (links followed) is a plain file, not a pipe, a device or a socket. Where the kind cannot be
    /// asked, anything but a folder or a device counts as a file.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatxMode(AtCurrentFolder, path, 0, out ushort mode)) return IsRegular(mode);
        return (File.GetAttributes(path) & (FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    static bool IsRegular(ushort mode) => (mode & FileTypeMask) == RegularFileType;

    static bool TryStatxMode(int folder, string path, int flags, out ushort mode)
    {
        mode = 0;
        try
        {
            var buffer = new byte[256];
            if (statx(folder, path, flags, StatxType, buffer) != 0) return false;
            mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The file's first bytes, at most <paramref name="limit"/> + 1 of them, so a length above the limit shows.</summary>
    public static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
        int total = 0;
        while (total <= limit)
        {
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Moves a damaged file (or a folder in a file's way) to "{path}.damaged-{UTC time}" (numbered when that name is
    /// taken) and returns the new path. A link is moved itself, never what it points to.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stem = path + ".damaged-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n;
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Replaces the file atomically: the text goes to a new temporary file in the same folder, reaches the disk,
    /// then is renamed over the old file, so a crash leaves either the old or the new content. Whatever stood at the
    /// temporary name (a pipe, a link, a stale file) is removed first and a file made afresh, never opened.
    /// </summary>
    public static void WriteAtomic(string path, string text)
    {
        string temp = TempPath(path);
        try
        {
            using (var stream = CreateFresh(temp))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A new empty file at <paramref name="path"/> for writing; whatever stood there but a folder is removed first, never opened.</summary>
    public static FileStream CreateFresh(string path)
    {
        if (!Directory.Exists(path)) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Appends lines to a regular file, making it when missing. Throws <see cref="IOException"/> at once, without
    /// waiting, when something else stands at the path (a pipe, a device).
    /// </summary>
    public static void AppendLines(string path, IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        using var stream = OpenRegular(path, append: true);
        stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Opens a regular file for writing at its end, or emptied; made when missing. Throws <see cref="IOException"/>
    /// at once, without waiting, when something else stands at the path (a pipe, a device).
    /// </summary>
    public static FileStream OpenRegular(string path, bool append)
    {
        var stream = new FileStream(OpenHandle(path, append), FileAccess.Write);
        if (append) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    static SafeFileHandle OpenHandle(string path, bool append)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        int fd = open(path, OpenWriteOnly | OpenCreate | (append ? OpenAppendFlag : 0) | OpenNonBlocking | OpenCloseOnExec, NewFileMode);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // a pipe without a reader: the open would have waited for one
            throw new IOException(path + (error == NoReader ? " is a named pipe" : " could not be opened (error " + error + ")"));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TryStatxMode(fd, "", AtEmptyPath, out ushort mode) && !IsRegular(mode))
        {
            handle.Dispose();
            throw new IOException(path + " is not a regular file");
        }
        // emptied only once it is known to be a file of our own kind
        if (!append) RandomAccess.SetLength(handle, 0);
        return handle;
    }

    const int AtCurrentFolder = -100, AtEmptyPath = 0x1000, StatxType = 1, StatxModeOffset = 28;
    const int FileTypeMask = 0xF000, RegularFileType = 0x8000;
    // the same on every Linux the game is built for (x64 and arm64)
    const int OpenWriteOnly = 0x1, OpenCreate = 0x40, OpenAppendFlag = 0x400, OpenNonBlocking = 0x800, OpenCloseOnExec = 0x80000;
    const int NewFileMode = 0x1B6; // rw for all, less the umask, as the runtime makes files
    const int NoReader = 6; // ENXIO

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    static extern int open(string pathname, int flags, int mode);
}
