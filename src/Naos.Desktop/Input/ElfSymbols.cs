using System.Buffers.Binary;
using System.Text;

namespace Naos.Desktop.Input;

/// <summary>
/// Reads the full symbol table (".symtab") of a 64-bit little-endian ELF shared library: the
/// addresses, relative to where the library is loaded, of functions it keeps to itself and does
/// not export. Anything that is not such a file, or a file without that table, gives nothing.
/// </summary>
internal static class ElfSymbols
{
    private const int SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;
    private const int SYMBOL_SIZE = 24;
    private const int SECTION_SIZE = 64;

    /// <summary>The values of the named function symbols found in the file at <paramref name="path"/>; names not found are left out.</summary>
    public static Dictionary<string, ulong> Functions(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return found;
        }
        return Functions(file, names);
    }

    /// <summary>The same, from the file's bytes.</summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // "\x7fELF", 64-bit (class 2), little-endian (data 1).
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize != SECTION_SIZE || sectionsAt > (ulong)file.Length || (ulong)sectionCount * SECTION_SIZE > (ulong)file.Length - sectionsAt)
        {
            return found;
        }
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = file.Slice((int)sectionsAt + (i * SECTION_SIZE), SECTION_SIZE);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB)
            {
                continue;
            }
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= sectionCount
                || Range(file, section) is not { } symbols
                || Range(file, file.Slice((int)sectionsAt + ((int)link * SECTION_SIZE), SECTION_SIZE)) is not { } strings)
            {
                return found;
            }
            for (var at = 0; at + SYMBOL_SIZE <= symbols.Length; at += SYMBOL_SIZE)
            {
                var symbol = symbols.AsSpan(at, SYMBOL_SIZE);
                if ((symbol[4] & 0xF) != STT_FUNC)
                {
                    continue;
                }
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }
                var rest = strings.AsSpan((int)nameAt);
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
            return found;
        }
        return found;
    }

    /// <summary>The bytes a section header points at, or null when they lie outside the file.</summary>
    private static byte[]? Range(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        return offset <= (ulong)file.Length && size <= (ulong)file.Length - offset ? file.Slice((int)offset, (int)size).ToArray() : null;
    }
}
