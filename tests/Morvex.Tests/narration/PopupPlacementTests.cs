/*
 * Pop-ups are raised on a crowded board at many display sizes, and their drawn rectangles are
 * compared with those of the display parts. Board builds the scene, Display collects what must
 * stay visible from the latest frame, and Overlap decides whether two rectangles collide. Messages
 * from taps, pinned hints and rising numbers are each covered. Collisions are gathered in a list
 * and reported together, so one run shows where a layout fails.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Control;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Narration;

/// <summary>
/// Pop-ups over a running game stand on the board between the display's top rows and its bottom row, wherever
/// the tap that raised them was: the clock, the resource line, the minimap and the buttons stay readable.
/// </summary>
public class PopupPlacementTests
{
    private const int Bot = 11;

    public static TheoryData<int, int> Sizes => Ui.ScreenLayoutTests.Sizes;

    /// <summary>
    /// The game font's own measurer is passed in because the size of a message box depends on the
    /// width of its text.
    /// </summary>
    private static PlayBoard Board(int width, int height)
    {
        var p = new PlayBoard(16, width, height, new HeadlessHostOptions { measurer = GameFont.Measurer() });
        p.b.AddBot(Bot);
        p.m.allnames[Bot] = "Duke Girard";
        // Own and enemy castles in a chequer: a tap on one selects it, on the other describes it.
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 16; y++)
                p.b.Land(x, y, (x + y) % 2 == 0 ? Main.player0 : Bot, 9, Main.castle);
        p.ZoomTo(8, 8);
        return p;
    }

    /// <summary>What the display draws that a pop-up must leave visible.</summary>
    private static List<(string what, Rect rect)> Display(PlayBoard p)
    {
        var m = p.m;
        var gui = p.d.host.gui;
        var keep = new List<(string, Rect)>();
        // The "or" belongs to the pattern, so the depth test applies to both kinds of button.
        foreach (var c in gui.controls)
            if (c.depth == 2 && c.kind is GuiControlKind.Button or GuiControlKind.PictureButton)
                keep.Add(("button \"" + RichText.Strip(c.text) + "\"", c.rect));
        keep.Add(("resource line", m.txtrect));
        keep.Add(("clock", m.txtrect12));
        // The minimap is no control; it is found as the camera picture among the draw commands.
        foreach (var cmd in gui.drawCommands)
            if (cmd.kind == GuiDrawKind.Camera)
                keep.Add(("minimap", cmd.rect));
        return keep;
    }

    /// <summary>
    /// Rectangles that touch, or share up to half a pixel in either direction, do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { width: > 0.5f, height: > 0.5f };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_message_raised_by_a_tap_anywhere_on_the_board_covers_no_part_of_the_display(int width, int height)
    {
        using var p = Board(width, height);
        var screen = p.d.host.screen;
        var problems = new List<string>();
        int shown = 0;
        // Steps of 0.12 and 0.08 from 0.02 give 9 by 13 taps, from edge to edge of the display.
        for (float fx = 0.02f; fx < 1f; fx += 0.12f)
            for (float fy = 0.02f; fy < 1f; fy += 0.08f)
            {
                // Clearing the selection gives each tap the same starting state, whatever the one
                // before it selected.
                p.m.selx = -1;
                p.d.Frame();
                var at = new Vector2(screen.width * fx, screen.height * fy);
                p.d.Tap(at);
                p.d.Frame();
                var box = p.d.host.scene.FindComponent<MsgShower>();
                // Some taps raise no message, for instance when they only select; those are passed
                // over.
                if (box == null || box.gameObject.destroyed)
                    continue;
                var label = p.d.host.gui.controls.Where(c => c.kind == GuiControlKind.Label && c.text == box.text).ToList();
                if (label.Count == 0)
                    continue;
                shown++;
                foreach (var (what, rect) in Display(p))
                    if (Overlap(label[0].rect, rect))
                        problems.Add($"after a tap at {at}, the message \"{RichText.Strip(box.text)}\" at {label[0].rect} covers the {what} at {rect}");
                // Removes the message so that the next tap is not judged by the last one's box.
                p.d.host.scene.DestroyAllWithTag("msg");
            }
        // Without this the test would pass if no tap raised anything.
        Assert.True(shown > 10, $"only {shown} taps raised a message");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(12)));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(23)]
    [InlineData(4)]
    public void A_message_is_opaque(int kind)
    {
        using var p = Board(540, 960);
        p.d.backend.MovePointer(new Vector2(270, 480));
        var box = p.m.setmsg(kind, "Something to read", Bot, -1, 0)!;
        p.d.Frames(2);
        // The message's background is the fill whose rectangle equals the box; an alpha of 1 lets
        // nothing of the board through.
        var plate = p.d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Fill && c.rect == box.R).ToList();
        Assert.NotEmpty(plate);
        Assert.All(plate, c => Assert.Equal(1f, c.color.a));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_hint_pinned_to_its_cell_stays_off_the_display_as_the_view_pans(int width, int height)
    {
        using var p = Board(width, height);
        p.m.didswipe = true;
        p.m.didbuildcast = false;
        // Replaces the castle on this cell with plain land and 10 soldiers, the setting in which a
        // tap raises hint 4.
        p.b.Land(8, 8, Main.player0, 10);
        p.TapCell(8, 8);
        p.d.Frame();
        Assert.NotNull(p.d.host.scene.FindComponent<MsgShower>());
        var problems = new List<string>();
        // The cell is carried up under the top bar and down over the bottom row.
        for (int step = 0; step < 24; step++)
        {
            // Lowering the camera makes the cell climb on the display. Twelve half-cell steps
            // shift it by six cells and twelve more bring it back.
            p.m.maincamera!.position += new Vector3(0, step < 12 ? -0.5f : 0.5f, 0);
            p.d.Frame();
            var hint = p.d.host.gui.controls.Where(c => c.kind == GuiControlKind.Label && c.text == Main.hinttext(4)).ToList();
            // A frame without the hint has nothing that could cover the display.
            if (hint.Count == 0)
                continue;
            foreach (var (what, rect) in Display(p))
                if (Overlap(hint[0].rect, rect))
                    problems.Add($"the hint at {hint[0].rect} covers the {what} at {rect}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(12)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_cost_rising_from_a_cell_under_the_top_bar_stops_below_the_resource_line(int width, int height)
    {
        using var p = Board(width, height);
        var m = p.m;
        // The cell whose top lies just under the resource line.
        var w = m.maincamera!.ScreenToWorldPoint(new Vector3(width / 4f, p.d.host.screen.height - m.txtrect.yMax - 10, 10f));
        int x = (int)w.X, y = (int)w.Y;
        m.shownum(x, y, -150, 1);
        // GUI y grows downward, so the smallest y seen over the frames is the highest point the
        // number reaches.
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            p.d.Frame();
            foreach (var c in p.d.host.gui.controls)
                if (c.kind == GuiControlKind.Label && c.text == "-150")
                    lowest = MathF.Min(lowest, c.rect.y);
        }
        // Still at its starting value, it would mean that the number was never drawn.
        Assert.NotEqual(float.MaxValue, lowest);
        Assert.True(lowest >= m.txtrect.yMax, $"the number rose to {lowest}, over the resource line that ends at {m.txtrect.yMax}");
    }
}
