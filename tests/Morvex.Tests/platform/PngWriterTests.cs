/*
 * Writes a small texture as a PNG and takes the file apart again independently of the writer. The
 * test checks the signature, splits the rest into chunks while verifying each checksum, then
 * inflates the image data and compares every byte of both rows. The two coloured pixels sit in
 * opposite corners, so a flipped or mirrored image would be noticed.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class PngWriterTests
{
    [Fact]
    public void A_texture_is_written_as_an_rgba_png_with_its_top_row_first()
    {
        using var t = new TempFolder();
        var tex = new Texture(3, 2);
        // Texture row 0 is the bottom one, so this red pixel must end up at the left of the last
        // row in the file.
        tex.SetPixel(0, 0, new Color32(255, 0, 0));
        tex.SetPixel(2, 1, new Color32(0, 0, 255, 128));
        string path = Path.Combine(t.path, "shot.png");

        PngWriter.Write(path, tex);

        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.type));
        var ihdr = chunks[0].data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel; the zeros are
        // compression, filter and interlace method.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Two rows of one filter byte and three 4-byte pixels: 2 * 13 = 26 bytes.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        // Each row: filter byte 0, then pixels. The top row is texture row 1, with blue at its right end.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 128 }, rows[..13]);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 }, rows[13..]);
    }

    private static List<(string type, byte[] data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        // The chunks begin right after the 8-byte signature.
        int at = 8;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + len)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers the type and the data but not the length field.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + len)), crc);
            list.Add((type, data));
            // Length, type and checksum take 4 bytes each around the data, so an empty IEND moves
            // on by 12.
            at += 12 + len;
        }
        return list;
    }

    /// <summary>Bit by bit, with no table, so that it does not share a mistake with the writer's.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            // The mask is all ones when the lowest bit is set and zero otherwise, so the
            // polynomial is applied only for a set bit.
            for (int k = 0; k < 8; k++)
                c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
