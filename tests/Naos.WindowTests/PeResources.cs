using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Naos.WindowTests;

/// <summary>
/// The Win32 resources of a Windows program, read from its file as Windows reads them: the
/// resource directory's three levels (type, id, language) down to each resource's bytes.
/// </summary>
internal sealed class PeResources
{
    public const int RT_ICON = 3;
    public const int RT_GROUP_ICON = 14;
    public const int RT_VERSION = 16;

    private readonly Dictionary<(int Type, int Id), byte[]> resources = new();

    public PeResources(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(directory.Size > 0, $"{Path.GetFileName(path)} has no resources");
        var section = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().AsSpan().ToArray();
        foreach (var (type, typeOffset) in Entries(section, 0))
        {
            foreach (var (id, idOffset) in Entries(section, typeOffset))
            {
                foreach (var (_, dataOffset) in Entries(section, idOffset))
                {
                    var rva = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(dataOffset));
                    var size = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(dataOffset + 4));
                    resources[(type, id)] = pe.GetSectionData(rva).GetContent(0, size).ToArray();
                }
            }
        }
    }

    public byte[]? Get(int type, int id) => resources.GetValueOrDefault((type, id));

    public IEnumerable<int> Ids(int type) => resources.Keys.Where(k => k.Type == type).Select(k => k.Id);

    /// <summary>The group icon's entries: each image's side in pixels and the id of its RT_ICON resource.</summary>
    public List<(int Side, int IconId)> GroupIcon()
    {
        var group = Ids(RT_GROUP_ICON).Select(id => Get(RT_GROUP_ICON, id)!).Single();
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var entries = new List<(int, int)>();
        for (var i = 0; i < count; i++)
        {
            var entry = group.AsSpan(6 + (14 * i));
            entries.Add((entry[0] == 0 ? 256 : entry[0], BinaryPrimitives.ReadUInt16LittleEndian(entry[12..])));
        }
        return entries;
    }

    /// <summary>The version resource: the fixed file version (four numbers) and the strings of its string table.</summary>
    public (Version FileVersion, Dictionary<string, string> Strings) VersionInfo()
    {
        var block = Get(RT_VERSION, Ids(RT_VERSION).Single())!;
        var root = Node.Read(block, 0);
        Assert.Equal("VS_VERSION_INFO", root.Key);
        var fixedInfo = root.Value;
        Assert.Equal(0xFEEF04BDu, BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo));
        var ms = BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo.AsSpan(8));
        var ls = BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo.AsSpan(12));
        var version = new Version((int)(ms >> 16), (int)(ms & 0xFFFF), (int)(ls >> 16), (int)(ls & 0xFFFF));
        var strings = new Dictionary<string, string>();
        foreach (var table in root.Children.Where(c => c.Key == "StringFileInfo").SelectMany(c => c.Children))
        {
            foreach (var entry in table.Children)
            {
                strings[entry.Key] = Encoding.Unicode.GetString(entry.Value).TrimEnd('\0');
            }
        }
        return (version, strings);
    }

    private static IEnumerable<(int Id, int Offset)> Entries(byte[] section, int directory)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 12));
        var ids = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 14));
        for (var i = 0; i < named + ids; i++)
        {
            var entry = section.AsSpan(directory + 16 + (8 * i));
            var name = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]);
            // A named entry (high bit set) has no number; the game's resources are all numbered.
            yield return ((name & 0x8000_0000) != 0 ? -1 : (int)name, (int)(offset & 0x7FFF_FFFF));
        }
    }

    /// <summary>One block of a version resource: its key, its value and the blocks inside it, each aligned to four bytes.</summary>
    private sealed record Node(string Key, byte[] Value, List<Node> Children)
    {
        public static Node Read(byte[] data, int start)
        {
            var length = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(start));
            var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(start + 2));
            var isText = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(start + 4)) == 1;
            var keyEnd = start + 6;
            while (BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(keyEnd)) != 0)
            {
                keyEnd += 2;
            }
            var key = Encoding.Unicode.GetString(data, start + 6, keyEnd - start - 6);
            var valueStart = Align(keyEnd + 2);
            // A text value's length counts UTF-16 characters, a binary one's bytes.
            var valueBytes = isText ? valueLength * 2 : valueLength;
            var value = data.AsSpan(valueStart, Math.Min(valueBytes, start + length - valueStart)).ToArray();
            var children = new List<Node>();
            for (var child = Align(valueStart + valueBytes); child < start + length;)
            {
                var node = Read(data, child);
                children.Add(node);
                child = Align(child + BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(child)));
            }
            return new Node(key, value, children);
        }

        private static int Align(int offset) => (offset + 3) & ~3;
    }
}
