using Morvex.Platform;

namespace Morvex.Tests.Ui;

/// <summary>
/// Reads the last repaint of a host and lists what a player would see as broken: text wider or taller than
/// its control at the size it is drawn, a control or its text outside the window, and buttons lying on top of
/// each other. The text is measured with the host's own metrics, which for these tests are the shipped font's.
/// </summary>
public static class LayoutAudit
{
    // Rectangles from the layout are fractional, glyph advances whole.
    private const float Slack = 0.5f;

    /// <summary>Room a caption keeps at each side of its button, its plate's own one-pixel inset included.</summary>
    private const float MinCaptionMargin = 3f;

    /// <summary>Room every text keeps from the window's left and right sides.</summary>
    private const float MinSideMargin = 4f;

    /// <summary>
    /// Overlaps the game means to have, each with its reason; matched by the two captions in either order. None
    /// at present: the board's own labels pass under the display's buttons, but they are drawn a layer deeper
    /// (depth 3), and only controls of one layer are compared; a pop-up covers the screen behind it the same way.
    /// </summary>
    public static readonly (string a, string b, string reason)[] IntendedOverlaps = [];

    public static List<string> Problems(Host host)
    {
        var problems = new List<string>();
        var window = host.screen.windowRectGui;
        var column = new Rect(0, 0, host.screen.width, host.screen.height);
        var gui = host.gui;
        var texts = new List<(string caption, Rect block, Rect control, int depth)>();
        var textOrder = new List<int>();
        var cmds = gui.drawCommands;
        for (int index = 0; index < cmds.Count; index++)
        {
            var cmd = cmds[index];
            if (cmd.kind != GuiDrawKind.Text || string.IsNullOrEmpty(cmd.text) || cmd.style == null)
                continue;
            string caption = Caption(cmd.text);
            if (caption.Trim().Length == 0)
                continue;
            var size = TextLayout.Size(cmd.text, cmd.style, cmd.style.wordWrap ? cmd.rect.width : -1f, gui.measurer, cmd.fontSize);
            if (size.X > cmd.rect.width + Slack || size.Y > cmd.rect.height + Slack)
                problems.Add($"\"{caption}\" needs {size.X:0}x{size.Y:0} at {cmd.fontSize} px but has {cmd.rect.width:0}x{cmd.rect.height:0}");
            // Text inside a scroll view may pass its edge; the view's own edge must not pass the window's.
            var bounds = Inside(cmd.clip, window) && cmd.clip != window ? cmd.clip : Aligned(cmd, size);
            if (!Inside(bounds, window))
                problems.Add($"\"{caption}\" lies outside the window at {bounds}");
            // Text that runs to the side of the window, or of the game's column in a wide one, reads as cut off
            // there, even where it fits.
            var drawn = Aligned(cmd, size);
            foreach (var side in (Rect[])[window, column])
                if (cmd.depth < 3 && Inside(drawn, side) && (drawn.x < side.x + MinSideMargin || drawn.xMax > side.xMax - MinSideMargin))
                {
                    problems.Add($"\"{caption}\" runs to the side of the {(side == window ? "window" : "column")} at {drawn}");
                    break;
                }
            texts.Add((caption, Aligned(cmd, size).Intersect(cmd.clip), cmd.rect, cmd.depth));
            textOrder.Add(index);
        }
        // A picture drawn over text of its own layer hides it; one drawn before it is its background. (A pop-up
        // in front of a screen is meant to cover it.)
        for (int index = 0; index < cmds.Count; index++)
        {
            var pic = cmds[index];
            bool picture = (pic.kind == GuiDrawKind.Texture && pic.style == null) || pic.kind == GuiDrawKind.Camera;
            if (!picture)
                continue;
            var shown = pic.rect.Intersect(pic.clip);
            for (int t = 0; t < texts.Count; t++)
            {
                bool inFront = pic.depth == texts[t].depth && index > textOrder[t];
                if (inFront && Overlap(shown, texts[t].block))
                    problems.Add($"picture {pic.texture?.name ?? "camera"} {shown} covers text \"{texts[t].caption}\" {texts[t].block}");
            }
        }
        // Text is read where it is drawn: no other text, and no button but its own, may lie over it.
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            for (int j = i + 1; j < texts.Count; j++)
            {
                var u = texts[j];
                if (u.depth == t.depth && Overlap(t.block, u.block) && !Intended(t.caption, u.caption))
                    problems.Add($"text \"{t.caption}\" {t.block} runs into text \"{u.caption}\" {u.block}");
            }
        }

        // A picture under a later opaque fill (a button, a panel) is hidden; the screen's backdrop is meant to be.
        for (int index = 0; index < cmds.Count; index++)
        {
            var pic = cmds[index];
            if (!((pic.kind == GuiDrawKind.Texture && pic.style == null) || pic.kind == GuiDrawKind.Camera))
                continue;
            var shown = pic.rect.Intersect(pic.clip);
            if (shown.width * shown.height >= 0.5f * host.screen.width * host.screen.height)
                continue;
            for (int later = index + 1; later < cmds.Count; later++)
            {
                var f = cmds[later];
                if (f.kind != GuiDrawKind.Fill || f.depth != pic.depth || f.color.a < 0.9f)
                    continue;
                var o = shown.Intersect(f.rect.Intersect(f.clip));
                if (o.width > 2 && o.height > 2)
                    problems.Add($"picture {pic.texture?.name ?? "camera"} {shown} lies under a fill {f.rect}");
            }
        }

        var pressable = gui.controls.Where(c => c.kind is GuiControlKind.Button or GuiControlKind.PictureButton or GuiControlKind.TextField).ToList();
        // What is recorded of a control is its visible part; its plate and text show where it really lies.
        foreach (var cmd in cmds)
        {
            bool plate = cmd.kind == GuiDrawKind.Fill && cmd.style != null;
            if ((plate || cmd.kind == GuiDrawKind.Text) && cmd.depth < 3 && !Inside(cmd.rect, window))
                problems.Add(plate ? $"a control's plate leaves the window at {cmd.rect}" : $"the box of \"{Caption(cmd.text ?? "")}\" leaves the window at {cmd.rect}");
        }
        foreach (var t in texts)
            foreach (var c in pressable)
            {
                // A button's own caption lies inside it, padding aside, or on the plate that holds it.
                bool ownPlate = t.caption == Caption(c.text) && c.rect.Contains(t.control.center);
                if (c.depth != t.depth || ownPlate || Overlap(c.rect, t.control, nearlyWhole: true) || !Overlap(c.rect, t.block) || Intended(t.caption, Caption(c.text)))
                    continue;
                problems.Add($"button \"{Caption(c.text)}\" {c.rect} covers text \"{t.caption}\" {t.block}");
            }
        // A caption that runs to its button's side reads as cut off, or as part of the button beside it.
        foreach (var c in pressable)
        {
            if (c.kind != GuiControlKind.Button)
                continue;
            foreach (var t in texts)
            {
                if (t.depth != c.depth || t.caption != Caption(c.text) || !c.rect.Contains(t.control.center) || t.control.width > c.rect.width)
                    continue;
                float left = t.block.x - c.rect.x, right = c.rect.xMax - t.block.xMax;
                if (Math.Min(left, right) < MinCaptionMargin - Slack)
                    problems.Add($"caption \"{t.caption}\" {t.block} touches the side of its button {c.rect}");
            }
        }
        for (int i = 0; i < pressable.Count; i++)
            for (int j = i + 1; j < pressable.Count; j++)
            {
                var a = pressable[i];
                var b = pressable[j];
                var o = a.rect.Intersect(b.rect);
                if (o.width <= Slack || o.height <= Slack || a.depth != b.depth || Intended(a.text, b.text))
                    continue;
                problems.Add($"\"{Caption(a.text)}\" {a.rect} overlaps \"{Caption(b.text)}\" {b.rect}");
            }
        return problems;
    }

    private static bool Overlap(Rect a, Rect b, bool nearlyWhole = false)
    {
        var o = a.Intersect(b);
        if (nearlyWhole)
            return o.width >= b.width - 1 && o.height >= b.height - 1 && b.width > 0;
        return o.width > Slack && o.height > Slack;
    }

    private static bool Intended(string a, string b)
    {
        string ca = Caption(a), cb = Caption(b);
        foreach (var (x, y, _) in IntendedOverlaps)
            if ((x == ca && y == cb) || (x == cb && y == ca))
                return true;
        return false;
    }

    private static Rect Aligned(in GuiCommand cmd, System.Numerics.Vector2 size)
    {
        var at = TextLayout.Align(cmd.rect, size, cmd.style!.alignment);
        return new Rect(at.X, at.Y, size.X, size.Y);
    }

    private static bool Inside(Rect r, Rect window) =>
        r.x >= window.x - Slack && r.y >= window.y - Slack && r.xMax <= window.xMax + Slack && r.yMax <= window.yMax + Slack;

    public static string Caption(string text) => RichText.Strip(text).Replace("\n", "\\n", StringComparison.Ordinal);
}
