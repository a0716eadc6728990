using Morvex.Platform;

namespace Morvex.Tests.Ui;

/// <summary>
/// Checks every run of text of the last repaint against what lies behind it: the fills and pictures drawn
/// before it there, laid over each other as the renderer blends them. Where the board shows through, the
/// text must be readable whether the board is dark or light there, for its colours change under it.
/// </summary>
public static class ContrastAudit
{
    /// <summary>The board's own labels lie on the board by nature, behind the display (depth 3 and more).</summary>
    private const int BoardDepth = 3;

    public static List<string> Problems(Host host)
    {
        var problems = new List<string>();
        var cmds = host.gui.drawCommands;
        var order = Enumerable.Range(0, cmds.Count).OrderByDescending(i => cmds[i].depth).ThenBy(i => i).ToList();
        var runs = new List<TextRun>();
        for (int p = 0; p < order.Count; p++)
        {
            var cmd = cmds[order[p]];
            if (cmd.kind != GuiDrawKind.Text || cmd.style == null || string.IsNullOrWhiteSpace(RichText.Strip(cmd.text ?? "")) || cmd.depth >= BoardDepth)
                continue;
            var size = TextLayout.Size(cmd.text!, cmd.style, cmd.style.wordWrap ? cmd.rect.width : -1f, host.gui.measurer, cmd.fontSize);
            var at = TextLayout.Align(cmd.rect, size, cmd.style.alignment);
            var block = new Rect(at.X, at.Y, size.X, size.Y).Intersect(cmd.clip);
            if (block.width <= 0 || block.height <= 0)
                continue;
            var (onDark, onLight) = Behind(cmds, order, p, block, host.screen);
            string caption = LayoutAudit.Caption(cmd.text!);
            runs.Clear();
            if (cmd.style.richText)
                RichText.Parse(cmd.text!, cmd.style.textColor, runs, host.gui.textPalette);
            else
                runs.Add(new TextRun(cmd.text!, cmd.style.textColor));
            foreach (var run in runs)
            {
                if (string.IsNullOrWhiteSpace(run.text))
                    continue;
                var c = new Color(run.color.r * cmd.color.r, run.color.g * cmd.color.g, run.color.b * cmd.color.b, run.color.a * cmd.color.a);
                foreach (var backing in onDark == onLight ? [onDark] : (Color[])[onDark, onLight])
                {
                    float ratio = ColorContrast.Ratio(ColorContrast.Over(c, backing), backing);
                    if (ratio < ColorContrast.readable)
                        problems.Add($"\"{run.text.Trim()}\" in \"{caption}\" has contrast {ratio:0.0} : 1 ({Hex(c)} on {Hex(backing)})"
                            + (onDark == onLight ? "" : " where the board shows through"));
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// The colour under the text's block, twice: once as if the board under it were black and once as if it
    /// were white. Where the GUI covers the board whole, both are the same. Beside the game's column the board
    /// never shows: the window is cleared to the screen's backing there.
    /// </summary>
    private static (Color onDark, Color onLight) Behind(IReadOnlyList<GuiCommand> cmds, List<int> order, int upTo, Rect block, Screen screen)
    {
        bool besideColumn = block.xMax <= 0 || block.x >= screen.width;
        Color dark = besideColumn ? screen.backing : Color.black, light = besideColumn ? screen.backing : Color.white;
        for (int q = 0; q < upTo; q++)
        {
            var b = cmds[order[q]];
            var shown = b.rect.Intersect(b.clip);
            if (!Covers(shown, block))
                continue;
            Color top;
            if (b.kind == GuiDrawKind.Fill)
                top = b.color;
            else if (b.kind == GuiDrawKind.Texture && b.texture != null)
                top = Average(b, block);
            else if (b.kind == GuiDrawKind.Camera)
            {
                // The minimap is the board again.
                dark = Color.black;
                light = Color.white;
                continue;
            }
            else
                continue;
            dark = ColorContrast.Over(top, dark);
            light = ColorContrast.Over(top, light);
        }
        return (dark, light);
    }

    // A button's plate leaves a pixel of margin round it, which its caption may reach into.
    private static bool Covers(Rect outer, Rect inner) =>
        outer.x <= inner.x + 1.5f && outer.y <= inner.y + 1.5f && outer.xMax >= inner.xMax - 1.5f && outer.yMax >= inner.yMax - 1.5f;

    /// <summary>The mean colour of the part of a picture that lies under the block, tinted as drawn.</summary>
    private static Color Average(in GuiCommand b, Rect block)
    {
        var t = b.texture!;
        var src = b.source.width > 0 ? b.source : new RectInt(0, 0, t.width, t.height);
        float r = 0, g = 0, bl = 0, a = 0;
        const int Steps = 8;
        int n = 0;
        for (int i = 0; i < Steps; i++)
            for (int j = 0; j < Steps; j++)
            {
                float gx = block.x + (i + 0.5f) * block.width / Steps;
                float gy = block.y + (j + 0.5f) * block.height / Steps;
                int px = src.x + Math.Clamp((int)((gx - b.rect.x) / b.rect.width * src.width), 0, src.width - 1);
                // Picture rows count upward, the GUI's downward.
                int py = src.y + Math.Clamp(src.height - 1 - (int)((gy - b.rect.y) / b.rect.height * src.height), 0, src.height - 1);
                Color c = t.GetPixel(px, py);
                r += c.r * c.a;
                g += c.g * c.a;
                bl += c.b * c.a;
                a += c.a;
                n++;
            }
        if (a <= 0)
            return Color.clear;
        return new Color(r / a * b.color.r, g / a * b.color.g, bl / a * b.color.b, a / n * b.color.a);
    }

    private static string Hex(Color c) =>
        $"#{(int)(Math.Clamp(c.r, 0, 1) * 255):X2}{(int)(Math.Clamp(c.g, 0, 1) * 255):X2}{(int)(Math.Clamp(c.b, 0, 1) * 255):X2}";
}
