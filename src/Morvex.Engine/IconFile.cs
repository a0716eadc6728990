using System.Buffers.Binary;
using System.Text;

namespace Morvex.Platform;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), each holding one PNG per size, painted at that size
/// rather than scaled, so that the small ones stay sharp.
/// </summary>
public static class IconFile
{
    public static readonly int[] IcoSizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];

    /// <summary>The .icns entries that hold PNG data, with the pixel size each one holds.</summary>
    public static readonly (string type, int size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Ico(Func<int, Texture> paint)
    {
        var images = IcoSizes.Select(s => PngWriter.Encode(paint(s))).ToArray();
        var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Length);
        ms.Write(head);
        int offset = 6 + 16 * images.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Length; i++)
        {
            entry.Clear();
            // A side of 256 is written as 0.
            entry[0] = (byte)(IcoSizes[i] & 0xff);
            entry[1] = (byte)(IcoSizes[i] & 0xff);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            ms.Write(entry);
            offset += images[i].Length;
        }
        foreach (var image in images)
            ms.Write(image);
        return ms.ToArray();
    }

    public static byte[] Icns(Func<int, Texture> paint)
    {
        var painted = new Dictionary<int, byte[]>();
        var ms = new MemoryStream();
        ms.Write("icns"u8);
        ms.Write(new byte[4]);
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in IcnsEntries)
        {
            if (!painted.TryGetValue(size, out var png))
                painted[size] = png = PngWriter.Encode(paint(size));
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
            ms.Write(head);
            ms.Write(png);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
