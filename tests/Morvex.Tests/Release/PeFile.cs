/*
 * Parses a Windows program held in memory so that a test can inspect it. The constructor does the
 * whole parse: it checks two signatures, reads the header fields, builds the section table and
 * then copies the resources into a dictionary keyed by type. The sections must be complete before
 * the resources are read, because Offset uses them to turn a resource's address into a file
 * position. GroupIcon and VersionStrings later decode only the copied bytes, and throw
 * InvalidDataException when their resource is absent.
 */
using System.Buffers.Binary;
using System.Text;

namespace Morvex.Tests.Release;

/// <summary>
/// Just enough of a Windows program file to check a release: the subsystem it asks for, its icons and the
/// strings of its version resource.
/// </summary>
public sealed class PeFile
{
    public const int GuiSubsystem = 2, ConsoleSubsystem = 3;
    /// <summary>
    /// Ids at the top level of the resource tree, and so the keys under which ReadResources stores
    /// its lists.
    /// </summary>
    private const int RtIcon = 3, RtGroupIcon = 14, RtVersion = 16;

    public int subsystem { get; }
    /// <summary>Resources by type: each one's name (or id) and its bytes.</summary>
    private readonly Dictionary<int, List<(int id, byte[] data)>> resources = new();

    private readonly byte[] file;
    private readonly List<(uint rva, uint size, uint raw)> sections = new();

    public PeFile(byte[] file)
    {
        this.file = file;
        if (file.Length < 0x40 || file[0] != 'M' || file[1] != 'Z')
            throw new InvalidDataException("not a Windows program (no MZ header)");
        // The MZ header keeps the position of the PE signature here. The length check above makes
        // this read fit: 0x3C + 4 = 0x40.
        int pe = I32(0x3C);
        if (Encoding.ASCII.GetString(file, pe, 4) != "PE\0\0")
            throw new InvalidDataException("no PE signature");
        int coff = pe + 4;
        int sectionCount = U16(coff + 2);
        int optionalSize = U16(coff + 16);
        int optional = coff + 20;
        int magic = U16(optional);
        subsystem = U16(optional + 68);
        // The fixed fields before the data directories take 112 bytes in the 64-bit format (0x20b)
        // and 96 in the 32-bit one. Each directory takes 8 bytes, and number 2 is the resources.
        int directories = optional + (magic == 0x20b ? 112 : 96);
        uint resourceRva = U32(directories + 2 * 8);
        int table = optional + optionalSize;
        for (int i = 0; i < sectionCount; i++)
        {
            int s = table + 40 * i;
            // The larger of the virtual and the raw size is kept, so an address within either
            // belongs to the section.
            sections.Add((U32(s + 12), Math.Max(U32(s + 8), U32(s + 16)), U32(s + 20)));
        }
        // Zero means the program has no resources; Resources then returns empty lists.
        if (resourceRva != 0)
            ReadResources(Offset(resourceRva));
    }

    public static PeFile Read(string path) => new(File.ReadAllBytes(path));

    public IReadOnlyList<(int id, byte[] data)> Resources(int type) => resources.GetValueOrDefault(type) ?? [];

    /// <summary>The sides of the images the first icon group names, each found among the icon resources.</summary>
    public IReadOnlyList<(int side, byte[] image)> GroupIcon()
    {
        // On an empty list FirstOrDefault gives a default tuple with null data, which triggers the
        // throw.
        var group = Resources(RtGroupIcon).FirstOrDefault().data ?? throw new InvalidDataException("no icon group");
        // A repeated id throws here, as when one icon is stored in two languages.
        var icons = Resources(RtIcon).ToDictionary(r => r.id, r => r.data);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var list = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header, then 14 bytes for each image: the second entry starts at 20 and its
            // icon id is at 32.
            int e = 6 + 14 * i;
            // The side is a single byte, so 256 is stored as 0.
            int side = group[e] == 0 ? 256 : group[e];
            int id = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(e + 12));
            list.Add((side, icons[id]));
        }
        return list;
    }

    /// <summary>The strings of the version resource (ProductName, FileDescription, ProductVersion, ...).</summary>
    public IReadOnlyDictionary<string, string> VersionStrings()
    {
        var blob = Resources(RtVersion).FirstOrDefault().data ?? throw new InvalidDataException("no version resource");
        var strings = new Dictionary<string, string>();
        Walk(blob, 0, blob.Length, 0, strings);
        return strings;
    }

    // A version block: length, value length, type (1: text), a key, then its value and its children, each 4-aligned.
    private static void Walk(byte[] b, int at, int end, int depth, Dictionary<string, string> strings)
    {
        while (at + 6 <= end)
        {
            // A zero length would leave the position where it is and loop forever, so it ends the
            // walk.
            int length = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
            if (length == 0)
                break;
            int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 2));
            int type = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 4));
            int p = at + 6;
            var key = new StringBuilder();
            while (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(p)) is var c && c != 0)
            {
                key.Append((char)c);
                p += 2;
            }
            p = Align(p + 2);
            // Text lengths count UTF-16 units with the terminator: "Morvex" is 7, so 14 bytes, of
            // which 12 are decoded.
            int valueBytes = type == 1 ? valueLength * 2 : valueLength;
            // A String block (key: value) is the third level down: StringFileInfo, StringTable, String.
            if (depth == 3 && type == 1)
                strings[key.ToString()] = Encoding.Unicode.GetString(b, p, Math.Max(0, valueBytes - 2)).TrimEnd('\0');
            p = Align(p + valueBytes);
            if (p < at + length)
                Walk(b, p, at + length, depth + 1, strings);
            at = Align(at + length);
        }
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 14 becomes 16, and 16 stays.
    /// </summary>
    private static int Align(int p) => (p + 3) & ~3;

    /// <summary>
    /// The tree has three levels: type, name and language. The language is dropped, so translations
    /// of one resource share an id.
    /// </summary>
    private void ReadResources(int root)
    {
        foreach (var (type, typeDir) in Entries(root, root))
            foreach (var (id, nameDir) in Entries(root, typeDir))
                foreach (var (_, leaf) in Entries(root, nameDir))
                {
                    // Unlike the directory positions, this address is relative to the loaded
                    // image, so it goes through Offset.
                    uint rva = U32(leaf), size = U32(leaf + 4);
                    var data = file.AsSpan(Offset(rva), (int)size).ToArray();
                    if (!resources.TryGetValue(type, out var list))
                        resources[type] = list = new();
                    list.Add((id, data));
                }
    }

    /// <summary>The entries of a resource directory: each one's id and where its subdirectory or data entry is.</summary>
    private IEnumerable<(int id, int at)> Entries(int root, int directory)
    {
        // Entries with a name and entries with a number are counted separately but stored in one
        // run.
        int count = U16(directory + 12) + U16(directory + 14);
        for (int i = 0; i < count; i++)
        {
            int e = directory + 16 + 8 * i;
            uint name = U32(e), target = U32(e + 4);
            // The top bit is only a flag, and positions count from the root: 0x80000010 means root
            // + 0x10.
            yield return ((int)(name & 0x7fffffff), root + (int)(target & 0x7fffffff));
        }
    }

    /// <summary>
    /// For a section at 0x2000 stored at 0x600, address 0x2010 gives 0x610.
    /// </summary>
    private int Offset(uint rva)
    {
        foreach (var (start, size, raw) in sections)
            if (rva >= start && rva < start + size)
                return (int)(rva - start + raw);
        throw new InvalidDataException($"address 0x{rva:x} is in no section");
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));
    private int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
}
