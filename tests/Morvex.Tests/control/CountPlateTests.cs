/*
 * Checks the GUI draw commands for the counts on three cells, at several screen shapes and at each
 * wheel notch of the close-up. Board sets up the cells, Check compares the recorded text, fills
 * and icons with each cell's rectangle, and the test collects the problems over the whole zoom
 * range before it fails. A count that is not drawn is accepted, so the test separately demands
 * that all three are there at the start. Sizes depend on the measurer of the game's font that
 * Board passes to the host.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Control;

/// <summary>
/// The worker and order counts on cells read at every zoom: large enough on a dark plate of their own, inside
/// their cell and clear of its building, or not drawn at all where the cells are too small to hold them.
/// </summary>
public class CountPlateTests
{
    /// <summary>Height of the shipped font's digits, as a share of its size.</summary>
    private const float DigitHeight = 0.729f;
    /// <summary>
    /// With digits at 0.729 of the font size, 16 px passes at 11.7 pixels and 15 px fails at 10.9.
    /// </summary>
    private const float MinDigitPixels = 11f;

    /// <summary>
    /// The counts 12, 5 and 150 cover one to three digits, each beside a different building. They
    /// differ from the soldier numbers 20, 3 and 3, so a search by text cannot pick up a soldier
    /// number instead.
    /// </summary>
    private static PlayBoard Board(int width, int height)
    {
        var p = new PlayBoard(24, width, height, new HeadlessHostOptions { measurer = GameFont.Measurer() });
        p.m.camscript.maxviewsiz = 20f;
        p.b.Land(12, 12, Main.player0, 20, Main.castle);
        p.m.pnoord(12, 12, 12);
        p.b.Land(13, 12, Main.player0, 3, Main.goldmine);
        p.m.pnoord(13, 12, 5);
        p.b.Land(12, 13, Main.player0, 3, Main.village);
        p.m.pnoord(12, 13, 150);
        p.ZoomTo(12, 12);
        return p;
    }

    /// <summary>The cell's rectangle on screen in GUI pixels.</summary>
    private static Rect CellGui(PlayBoard p, int x, int y)
    {
        var lo = p.Screen(x, y, 0, 0);
        var hi = p.Screen(x, y, 1, 1);
        float h = p.d.host.screen.height;
        // Screen y grows upwards and GUI y downwards, so the cell's upper edge becomes the
        // rectangle's y. On a 960-pixel screen, a cell from 400 to 490 gets y = 470 and height 90.
        return new Rect(lo.X, h - hi.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>
    /// The hundredth of a pixel absorbs float rounding where edges coincide.
    /// </summary>
    private static bool Inside(Rect a, Rect b) =>
        a.x >= b.x - 0.01f && a.y >= b.y - 0.01f && a.xMax <= b.xMax + 0.01f && a.yMax <= b.yMax + 0.01f;

    private static List<string> Check(PlayBoard p, (int x, int y, string count)[] cells, out int shown)
    {
        var gui = p.d.host.gui;
        var problems = new List<string>();
        shown = 0;
        float zoom = p.m.maincamera!.orthographicSize;
        foreach (var (x, y, count) in cells)
        {
            var cell = CellGui(p, x, y);
            var texts = gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.text == count && cell.Contains(c.rect.center)).ToList();
            if (texts.Count == 0)
                continue;
            shown++;
            var text = texts[0];
            if (text.fontSize * DigitHeight < MinDigitPixels)
                problems.Add($"at zoom {zoom:0.0} the count {count} is drawn at {text.fontSize} px: its digits are {text.fontSize * DigitHeight:0.0} px tall");
            // The command's rectangle may be larger than the writing, so the text is measured and
            // aligned again to get the area it really covers.
            var block = TextLayout.Size(count, text.style!, -1f, gui.measurer, text.fontSize);
            var at = TextLayout.Align(text.rect, block, text.style!.alignment);
            var ink = new Rect(at.X, at.Y, block.X, block.Y);
            int index = gui.drawCommands.ToList().IndexOf(text);
            // Only fills issued before the text count, since a later one would paint over it. The
            // plate must hold the whole text at the same depth, be at least 80% opaque and be
            // nearly black.
            bool plated = gui.drawCommands.Take(index).Any(c => c.kind == GuiDrawKind.Fill && c.depth == text.depth
                && Inside(ink, c.rect) && c.color.a >= 0.8f && c.color.r + c.color.g + c.color.b < 0.5f);
            if (!plated)
                problems.Add($"at zoom {zoom:0.0} the count {count} at {ink} stands on no dark plate");
            if (!Inside(ink, cell))
                problems.Add($"at zoom {zoom:0.0} the count {count} at {ink} spills out of its cell {cell}");
            // Textures half a cell wide or more are left out, so that only small icons are tested.
            // An overlap of up to half a pixel in either direction is tolerated.
            foreach (var icon in gui.drawCommands.Where(c => c.kind == GuiDrawKind.Texture && c.depth == text.depth && cell.Contains(c.rect.center) && c.rect.width < cell.width * 0.5f))
                if (icon.rect.Intersect(ink) is { width: > 0.5f, height: > 0.5f })
                    problems.Add($"at zoom {zoom:0.0} the count {count} at {ink} covers the icon {icon.texture?.name} at {icon.rect}");
        }
        return problems;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void At_every_zoom_a_count_is_readable_on_its_plate_or_not_drawn(int width, int height)
    {
        using var p = Board(width, height);
        var cells = new[] { (12, 12, "12"), (13, 12, "5"), (12, 13, "150") };
        var problems = Check(p, cells, out int atStart);
        Assert.Equal(3, atStart);

        var be = p.d.backend;
        // The wheel zooms about the pointer, so resting it on the middle cell keeps the three
        // cells in view.
        be.MovePointer(p.Screen(12, 12));
        // In to the closest view, then out notch by notch to the widest close-up.
        for (int i = 0; i < 12; i++)
        {
            be.AddWheel(1);
            p.d.Frame();
        }
        // No camera size is -1, so the loop runs at least once. It ends when a notch no longer
        // changes the size or the view leaves the close-up.
        float last = -1;
        int zooms = 0;
        while (p.m.maincamera!.orthographicSize != last && p.m.zoomedin)
        {
            last = p.m.maincamera.orthographicSize;
            problems.AddRange(Check(p, cells, out _));
            zooms++;
            be.AddWheel(-1);
            p.d.Frame();
        }
        // Without this, a loop that stopped early would pass with hardly anything checked.
        Assert.True(zooms > 8, $"only {zooms} zooms looked at");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(15)));
    }
}
