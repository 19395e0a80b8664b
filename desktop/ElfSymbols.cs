using System.Buffers.Binary;
using System.Text;

namespace Upright.Desktop;

/// <summary>Looks up names in the full symbol table of a 64-bit little-endian ELF file (the table a strip removes).</summary>
static class ElfSymbols
{
    const int SymbolTable = 2, SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>The values (addresses from the load address) of those of <paramref name="wanted"/> the file names.</summary>
    /// <exception cref="InvalidDataException">The file is no such ELF file, or its tables run past its end.</exception>
    public static Dictionary<string, ulong> Read(string path, params string[] wanted)
    {
        byte[] file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>();
        if (file.Length < 64 || file[0] != 0x7f || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException(path + " is no 64-bit little-endian ELF file");
        ReadOnlySpan<byte> span = file;
        ulong sections = U64(span, 0x28);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3c..]);
        for (int i = 0; i < count; i++)
        {
            var section = Slice(span, sections + (ulong)(i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            var strings = Slice(span, sections + link * (ulong)SectionHeaderSize, SectionHeaderSize);
            var names = Slice(span, U64(strings, 24), U64(strings, 32));
            var table = Slice(span, U64(section, 24), U64(section, 32));
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                int start = (int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..]);
                if (start >= names.Length) continue;
                int length = names[start..].IndexOf((byte)0);
                if (length <= 0) continue;
                string name = Encoding.ASCII.GetString(names.Slice(start, length));
                if (Array.IndexOf(wanted, name) >= 0) found[name] = U64(table, at + 8);
            }
        }
        return found;
    }

    static ulong U64(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt64LittleEndian(span[at..]);

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong start, ulong length)
    {
        if (start > (ulong)span.Length || length > (ulong)span.Length - start) throw new InvalidDataException("an ELF table runs past the end of the file");
        return span.Slice((int)start, (int)length);
    }
}
