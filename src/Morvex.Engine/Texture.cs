namespace Morvex.Platform;

/// <summary>
/// A CPU-side RGBA picture with point filtering. Pixel (0, 0) is the bottom-left corner, y grows upward.
/// <see cref="Apply"/> marks it for upload; a backend uploads a texture at most once per frame, whatever the
/// number of calls.
/// </summary>
public sealed class Texture
{
    public readonly int width;
    public readonly int height;
    public readonly Color32[] pixels;
    public string name;

    /// <summary>Tiles across a quad rather than clamping at its edges (border strips).</summary>
    public bool repeat;

    /// <summary>Grows by one at every <see cref="Apply"/>; a backend compares it with the version it uploaded.</summary>
    public int version { get; private set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y)
    {
        CheckPixel(x, y);
        return pixels[x + y * width];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        CheckPixel(x, y);
        pixels[x + y * width] = c;
    }

    // Without these checks a column past the right edge lands silently on the next row.
    private void CheckPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {this}.");
    }

    private void CheckBlock(int x, int y, int w, int h, int bufferLength)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x > width - w || y > height - h)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block {w}x{h} at ({x}, {y}) is outside {this}.");
        if (bufferLength < w * h)
            throw new ArgumentException($"A {w}x{h} block needs {w * h} pixels, the buffer holds {bufferLength}.");
    }

    /// <summary>Copies the w × h block at (x, y) into dst, row by row from the bottom.</summary>
    public void GetPixels(int x, int y, int w, int h, Span<Color32> dst)
    {
        CheckBlock(x, y, w, h, dst.Length);
        for (int row = 0; row < h; row++)
            pixels.AsSpan((y + row) * width + x, w).CopyTo(dst.Slice(row * w, w));
    }

    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Color32> src)
    {
        CheckBlock(x, y, w, h, src.Length);
        for (int row = 0; row < h; row++)
            src.Slice(row * w, w).CopyTo(pixels.AsSpan((y + row) * width + x, w));
    }

    public void Fill(Color32 c) => pixels.AsSpan().Fill(c);

    public void Apply() => version++;

    public override string ToString() => $"Texture '{name}' {width}x{height}";
}

/// <summary>A rectangle of a texture shown in the world or the GUI.</summary>
public sealed class Sprite
{
    public readonly Texture texture;
    public readonly RectInt rect;
    /// <summary>Normalised pivot: (0, 0) the bottom-left corner, (0.5, 0.5) the centre.</summary>
    public readonly System.Numerics.Vector2 pivot;
    public readonly float pixelsPerUnit;

    public Sprite(Texture texture, RectInt rect, System.Numerics.Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Whole(Texture t, float pixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(t, new RectInt(0, 0, t.width, t.height), new(pivotX, pivotY), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
