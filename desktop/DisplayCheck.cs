using System.Runtime.InteropServices;

namespace Upright.Desktop;

/// <summary>
/// Whether a window can open at all. The window library crashes the process when it finds no display, so on Linux
/// the X display (the library's only kind; Wayland sessions provide one through XWayland) is asked first.
/// </summary>
static class DisplayCheck
{
    /// <summary>Why no window can open on <paramref name="display"/> (the DISPLAY value), or null when one can, or when it cannot be told.</summary>
    public static unsafe string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open the window on: DISPLAY is not set (the game needs an X server; on Wayland, XWayland)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr connection;
            fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0")) connection = open(name);
            if (connection == IntPtr.Zero) return "The display " + display + " (DISPLAY) cannot be opened; the game needs a running X server to open its window";
            close(connection);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
