/*
 * Builds a PNG from RGBA pixels, for a stream, a path or a byte array. Encode reorders a texture's
 * rows top-down and hands them to the stream Write, which emits the signature and then IHDR, IDAT
 * and IEND in the order PNG requires. Chunk frames each of these with a length and a CRC taken
 * from the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvex.Platform;

/// <summary>Writes RGBA pixels as a PNG file (8-bit RGBA, no filtering).</summary>
public static class PngWriter
{
    /// <param name="rgbaTopDown">width·height·4 bytes, first row at the top.</param>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgbaTopDown)
    {
        if (rgbaTopDown.Length < width * height * 4)
            throw new ArgumentException("Not enough pixels for the size.", nameof(rgbaTopDown));
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // 8 bits per channel, colour type 6 (RGBA), standard compression and filter methods, no
        // interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(output, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since that writes the last compressed data and the
        // checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none: a row of 2 pixels is 1 + 8
                // bytes.
                z.WriteByte(0);
                z.Write(rgbaTopDown.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>A texture (bottom row first) as a PNG file.</summary>
    public static void Write(string path, Texture t) => File.WriteAllBytes(path, Encode(t));

    /// <summary>A texture (bottom row first) as the bytes of a PNG file.</summary>
    public static byte[] Encode(Texture t)
    {
        var bytes = new byte[t.width * t.height * 4];
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                // Flips the rows: at height 3, output row 0 reads texture row 2.
                var c = t.GetPixel(x, t.height - 1 - y);
                int i = (y * t.width + x) * 4;
                bytes[i] = c.r; bytes[i + 1] = c.g; bytes[i + 2] = c.b; bytes[i + 3] = c.a;
            }
        var ms = new MemoryStream();
        Write(ms, t.width, t.height, bytes);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC runs on from type into data but leaves out the length. Crc neither seeds nor
        // inverts, so both happen here.
        uint crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Works byte n through bit by bit, lowest first, so that Crc needs one lookup per
            // byte.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
