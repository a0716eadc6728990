using Morvex.Platform;

namespace Morvex.Tests.Render;

/// <summary>
/// Paints the pictures and fills of a repaint's draw list into an area of the screen, in the order the window
/// draws them (deeper first, then call order), with the window's rounding and alpha blending. Text and cameras
/// are left out: what it answers is which pixels a picture hides.
/// </summary>
internal sealed class DrawListRaster
{
    public readonly int x0, y0, width, height;
    public readonly Color[] pixels;

    public DrawListRaster(Rect area, Color background)
    {
        x0 = (int)MathF.Floor(area.x);
        y0 = (int)MathF.Floor(area.y);
        width = (int)MathF.Ceiling(area.xMax) - x0;
        height = (int)MathF.Ceiling(area.yMax) - y0;
        pixels = new Color[width * height];
        Array.Fill(pixels, background);
    }

    public Color this[int x, int y] => pixels[(y - y0) * width + (x - x0)];

    public static DrawListRaster Paint(IReadOnlyList<GuiCommand> commands, Rect area, Color background)
    {
        var r = new DrawListRaster(area, background);
        var order = Enumerable.Range(0, commands.Count).OrderByDescending(i => commands[i].depth).ThenBy(i => i);
        foreach (int i in order)
            r.Draw(commands[i]);
        return r;
    }

    private void Draw(in GuiCommand cmd)
    {
        if (cmd.kind is not (GuiDrawKind.Fill or GuiDrawKind.Texture))
            return;
        int dx0 = (int)MathF.Round(cmd.rect.x), dy0 = (int)MathF.Round(cmd.rect.y);
        int dx1 = (int)MathF.Round(cmd.rect.xMax), dy1 = (int)MathF.Round(cmd.rect.yMax);
        int dw = dx1 - dx0, dh = dy1 - dy0;
        if (dw <= 0 || dh <= 0)
            return;
        var tex = cmd.texture;
        var src = cmd.source.width > 0 ? cmd.source : tex == null ? default : new RectInt(0, 0, tex.width, tex.height);
        for (int py = Math.Max(dy0, y0); py < Math.Min(dy1, y0 + height); py++)
            for (int px = Math.Max(dx0, x0); px < Math.Min(dx1, x0 + width); px++)
            {
                if (px + 0.5f < cmd.clip.x || px + 0.5f > cmd.clip.xMax || py + 0.5f < cmd.clip.y || py + 0.5f > cmd.clip.yMax)
                    continue;
                Color c = cmd.color;
                if (cmd.kind == GuiDrawKind.Texture)
                {
                    if (tex == null)
                        continue;
                    int u = src.x + Math.Min(src.width - 1, (px - dx0) * src.width / dw);
                    // Rows are stored bottom-up; the GUI's y points down.
                    int v = src.y + src.height - 1 - Math.Min(src.height - 1, (py - dy0) * src.height / dh);
                    Color t = tex.GetPixel(u, v);
                    c = new Color(t.r * c.r, t.g * c.g, t.b * c.b, t.a * c.a);
                }
                int k = (py - y0) * width + (px - x0);
                var under = pixels[k];
                pixels[k] = new Color(
                    c.r * c.a + under.r * (1 - c.a), c.g * c.a + under.g * (1 - c.a), c.b * c.a + under.b * (1 - c.a), 1f);
            }
    }

    /// <summary>The screen pixels (whole, in GUI coordinates) where this picture command is opaque.</summary>
    public static IEnumerable<(int x, int y)> OpaquePixels(GuiCommand cmd)
    {
        var tex = cmd.texture!;
        int dx0 = (int)MathF.Round(cmd.rect.x), dy0 = (int)MathF.Round(cmd.rect.y);
        int dw = (int)MathF.Round(cmd.rect.xMax) - dx0, dh = (int)MathF.Round(cmd.rect.yMax) - dy0;
        for (int py = dy0; py < dy0 + dh; py++)
            for (int px = dx0; px < dx0 + dw; px++)
            {
                int u = Math.Min(tex.width - 1, (px - dx0) * tex.width / dw);
                int v = tex.height - 1 - Math.Min(tex.height - 1, (py - dy0) * tex.height / dh);
                if (tex.GetPixel(u, v).a > 200)
                    yield return (px, py);
            }
    }

    public static bool Same(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.02f && MathF.Abs(a.g - b.g) < 0.02f && MathF.Abs(a.b - b.b) < 0.02f;
}
