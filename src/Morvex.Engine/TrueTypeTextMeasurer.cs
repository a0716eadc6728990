using System.Buffers.Binary;
using System.Numerics;
using StbTrueTypeSharp;

namespace Morvex.Platform;

/// <summary>
/// Text metrics read from a TrueType file, without a graphics device. The rule is the desktop renderer's:
/// the font is scaled so that ascent minus descent is the pixel size, each glyph advances by its scaled
/// advance rounded to a whole pixel, kerning is truncated, and a line is the scaled ascent, descent and gap
/// rounded. The desktop and the layout tests measure through this one class, so what fits in a test fits
/// on screen.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    // Texts that change every frame would grow the caches without end; start over past this.
    private const int CacheLimit = 8192;

    private readonly StbTrueType.stbtt_fontinfo font;
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int longMetrics;
    private readonly int ascent, descent, lineGap;
    private readonly Dictionary<int, SizeMetrics> bySize = new();

    private sealed class SizeMetrics(float scale, float lineHeight)
    {
        public readonly float scale = scale;
        public readonly float lineHeight = lineHeight;
        public readonly Dictionary<char, (int glyph, int advance)> glyphs = new();
        public readonly Dictionary<string, float> widths = new();
    }

    private TrueTypeTextMeasurer(byte[] data, StbTrueType.stbtt_fontinfo font, int offset)
    {
        this.data = data;
        this.font = font;
        int hhea = Table(data, offset, "hhea");
        hmtx = Table(data, offset, "hmtx");
        if (hhea < 0 || hmtx < 0 || hhea + 36 > data.Length)
            throw new InvalidDataException("the font has no horizontal metrics");
        ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8));
        longMetrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        if (ascent - descent <= 0 || longMetrics == 0 || hmtx + longMetrics * 4L > data.Length)
            throw new InvalidDataException("the font's horizontal metrics are broken");
    }

    /// <summary>Reads a TrueType or OpenType file (the first font of a collection); throws when it is not one.</summary>
    public static TrueTypeTextMeasurer FromBytes(byte[] data)
    {
        int offset = FontOffset(data);
        uint version = offset + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset)) : 0;
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, 'true', 'OTTO'
            throw new InvalidDataException("the file is no TrueType or OpenType font");
        if (Table(data, offset, "cmap") < 0 || Table(data, offset, "hhea") < 0 || Table(data, offset, "hmtx") < 0)
            throw new InvalidDataException("the font lacks its character map or horizontal metrics");
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(data, offset);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The reader throws plain exceptions for broken tables; what matters here is that the file is no font.
            throw new InvalidDataException("the font cannot be read: " + ex.Message, ex);
        }
        return new TrueTypeTextMeasurer(data, info ?? throw new InvalidDataException("the font cannot be read"), offset);
    }

    public float LineHeight(int fontSize) => Metrics(fontSize).lineHeight;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        var m = Metrics(fontSize);
        float widest = 0;
        int lines = 1;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            widest = MathF.Max(widest, LineWidth(m, line));
            if (nl < 0)
                break;
            lines++;
            text = text[(nl + 1)..];
        }
        return new Vector2(widest, lines * m.lineHeight);
    }

    private SizeMetrics Metrics(int fontSize)
    {
        fontSize = Math.Clamp(fontSize, 1, 512);
        if (!bySize.TryGetValue(fontSize, out var m))
        {
            float scale = fontSize / (float)(ascent - descent);
            m = new SizeMetrics(scale, (int)((ascent - descent + lineGap) * scale + 0.5f));
            bySize[fontSize] = m;
        }
        return m;
    }

    private float LineWidth(SizeMetrics m, ReadOnlySpan<char> line)
    {
        if (line.IsEmpty)
            return 0;
        var lookup = m.widths.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(line, out float w))
            return w;
        int width = 0, previous = -1;
        foreach (char c in line)
        {
            var (glyph, advance) = Glyph(m, c);
            if (previous >= 0)
                width += (int)(StbTrueType.stbtt_GetGlyphKernAdvance(font, previous, glyph) * m.scale);
            width += advance;
            previous = glyph;
        }
        if (m.widths.Count >= CacheLimit)
            m.widths.Clear();
        m.widths[line.ToString()] = width;
        return width;
    }

    private (int glyph, int advance) Glyph(SizeMetrics m, char c)
    {
        if (m.glyphs.TryGetValue(c, out var g))
            return g;
        int glyph = StbTrueType.stbtt_FindGlyphIndex(font, c);
        int index = Math.Min(glyph, longMetrics - 1);
        int units = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + index * 4));
        g = (glyph, (int)(units * m.scale + 0.5f));
        m.glyphs[c] = g;
        return g;
    }

    private static int FontOffset(ReadOnlySpan<byte> data)
    {
        if (data.Length < 16)
            throw new InvalidDataException("the file is too short for a font");
        // 'ttcf': a collection; the first font is the one used, as the renderer does.
        if (BinaryPrimitives.ReadUInt32BigEndian(data) == 0x74746366)
            return (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[12..]), (uint)data.Length);
        return 0;
    }

    /// <summary>Start of the named table, or -1; bounds checked, since a stray file must not crash the reader.</summary>
    private static int Table(byte[] data, int offset, string tag)
    {
        if (offset + 12 > data.Length)
            return -1;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < tables; i++)
        {
            int entry = offset + 12 + i * 16;
            if (entry + 16 > data.Length)
                return -1;
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry)) != want)
                continue;
            long at = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 8));
            long length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 12));
            return at + length <= data.Length ? (int)at : -1;
        }
        return -1;
    }
}
