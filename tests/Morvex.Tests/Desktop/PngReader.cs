/*
 * Decodes a PNG into plain RGBA bytes so that tests can check sizes and pixels. Read walks the
 * chunks, takes the size and format from IHDR, joins the IDAT data and inflates it; Unfilter then
 * undoes the row filters and widens RGB to RGBA. Formats it does not handle raise
 * InvalidDataException instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvex.Tests.Desktop;

/// <summary>Just enough PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced, any row filter.</summary>
public static class PngReader
{
    public readonly record struct Image(int width, int height, byte[] rgba)
    {
        /// <summary>
        /// Packs a pixel as 0xRRGGBBAA whatever the machine's byte order, so opaque red is
        /// 0xFF0000FF and a mask of 0xFFFFFF00 leaves out the alpha.
        /// </summary>
        public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan((y * width + x) * 4, 4));
    }

    public static Image Read(string path) => Read(File.ReadAllBytes(path), path);

    public static Image Read(byte[] file, string path = "the image")
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream and may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNG is read here.");
                channels = data[9] switch
                {
                    6 => 4,
                    2 => 3,
                    _ => throw new InvalidDataException($"Colour type {data[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
                idat.Write(data);
            else if (type == "IEND")
                break;
            // Steps over the length, type and checksum, 4 bytes each, plus the data.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Image(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels, hence stride + 1. A 2 x 2 RGB
        // image needs 2 * 7 = 14 bytes.
        if (raw.Length < height * (stride + 1))
            throw new InvalidDataException("The image data is shorter than its size says.");
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rows.AsSpan(y * stride, stride);
            // The filters predict from finished bytes, so this looks at the output row above, not
            // the raw one, and rows must be handled top to bottom. The first row has zeros above
            // it.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, so it lies
                // channels bytes back; the first pixel of a row has 0 there.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row filter {filter} does not exist."),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                dst[i] = (byte)(src[i] + predicted);
            }
        }
        if (channels == 4)
            return rows;
        // RGB images get an alpha of 255, so callers can treat both kinds alike.
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. With a = 100, b = 120, c
    /// = 90 the target is 130 and the distances are 30, 10 and 40, so b wins. Ties must go to a,
    /// then b, or the decoded bytes differ from the encoded ones.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
