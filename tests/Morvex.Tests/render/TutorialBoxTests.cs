/*
 * Plays the tutorial's opening lesson at several window sizes and measures, frame by frame, where
 * its text box lands on the screen. The box is found among the drawn GUI controls, while cells are
 * projected from board to GUI coordinates, so both are compared as rectangles in one space. The
 * steps must follow the lesson: start cell, target, wait, start cell again for the drag.
 */
using Morvex.Platform;

namespace Morvex.Tests.Render;

/// <summary>The tutorial's words stand beside what they teach: never over the start cell, its target or the hand.</summary>
public class TutorialBoxTests
{
    /// <summary>
    /// Board y grows upwards and GUI y downwards, so the cell's top left corner is the point (x, y
    /// + 1) and its bottom right corner is (x + 1, y).
    /// </summary>
    private static Rect CellRect(TutorialBoard t, int x, int y)
    {
        var a = t.a;
        var p0 = a.GuiPoint(x, y + 1);
        var p1 = a.GuiPoint(x + 1, y);
        return new Rect(p0.X, p0.Y, p1.X - p0.X, p1.Y - p0.Y);
    }

    private static readonly string[] Lessons =
        ["You have 80 soldiers here", "Tap to send SOME soldiers.", "Tap again.", "Drag path to send ALL soldiers", "Watch them go"];

    /// <summary>
    /// Single also demands that exactly one lesson text is drawn: none or two would throw.
    /// </summary>
    private static Rect Box(TutorialBoard t) =>
        t.d.host.gui.controls.Single(c => c.kind == GuiControlKind.Label && Lessons.Contains(c.text)).rect;

    private static void AssertClear(TutorialBoard t, string when)
    {
        var a = t.a;
        var box = Box(t);
        var screen = new Rect(0, 0, t.d.host.screen.width, t.d.host.screen.height);
        Assert.True(box.x >= screen.x && box.y >= screen.y && box.xMax <= screen.xMax && box.yMax <= screen.yMax, $"{when}: the box {box} leaves the screen");
        var shown = new List<(string what, Rect rect)>
        {
            ("start cell", CellRect(t, a.fx, a.fy)), ("target", CellRect(t, a.mx, a.my)), ("path", CellRect(t, a.mx2, a.my2)),
        };
        // The hand is checked only in frames that draw it.
        if (t.d.host.gui.controls.Any(c => c.kind == GuiControlKind.Picture && c.text == "gauntlet"))
            shown.Add(("hand", a.R));
        foreach (var (what, rect) in shown)
        {
            var o = box.Intersect(rect);
            // Rectangles may touch or overlap by up to half a unit on either axis, which absorbs
            // rounding.
            Assert.False(o.width > 0.5f && o.height > 0.5f, $"{when}: the box {box} covers the {what} {rect}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_box_covers_neither_cells_nor_hand_through_the_lesson(int width, int height)
    {
        using var t = new TutorialBoard(width: width, height: height);
        var a = t.a;
        AssertClear(t, "at the start");
        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        for (int i = 0; i < 12; i++)
        {
            t.d.Frame();
            AssertClear(t, "while it points at the target, frame " + i);
        }
        t.Tap(a.mx, a.my);
        AssertClear(t, "while they go");
        t.d.GameSeconds(4.1f);
        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        for (int i = 0; i < 40; i++)
        {
            t.d.Frame();
            AssertClear(t, "while the hand drags, frame " + i);
        }
    }

    [Fact]
    public void The_box_follows_its_cells_when_the_view_moves()
    {
        using var t = new TutorialBoard();
        var before = Box(t);
        var cell = CellRect(t, t.a.fx, t.a.fy);
        var cam = t.m.maincamera!;
        cam.position += new System.Numerics.Vector3(0, 2, 0);
        t.d.Frame();
        var moved = CellRect(t, t.a.fx, t.a.fy);
        Assert.NotEqual(cell.y, moved.y);
        // The box must shift by as much as its cell, within one GUI unit.
        Assert.Equal(moved.y - cell.y, Box(t).y - before.y, 1f);
    }
}
