namespace Morvex.Tests.Desktop;

/// <summary>
/// The mouse in the real window, on a virtual X display, as a player uses it: the game must see the pointer
/// follow a held button, and every gesture must do on the board what it does in the headless driver.
/// </summary>
public sealed class WindowInputTests
{
    private static readonly (int dx, int dy)[] Steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    /// <summary>The board's direction code for a step: 1 up, 2 right, 3 down, 4 left.</summary>
    private static int DirOf(int dx, int dy) => dy == 1 ? 1 : dx == 1 ? 2 : dy == -1 ? 3 : 4;

    private static bool Obstacle(WindowState s, int x, int y) => s.Id(x, y) is >= 1 and <= 9;

    private static (int x, int y) Strongest(WindowState s)
    {
        (int x, int y) best = (-1, -1);
        int most = -1;
        for (int x = 0; x < s.bosiz; x++)
            for (int y = 0; y < s.bosiz; y++)
                if (s.Id(x, y) == s.umode && s.Soldiers(x, y) > most)
                    (best, most) = ((x, y), s.Soldiers(x, y));
        return best;
    }

    private static bool Reachable(WindowState s, int x, int y) =>
        s.OnBoard(x, y) && s.ClearOfControls(s.CellCentre(x, y).x, s.CellCentre(x, y).y);

    /// <summary>Starts a fresh game with "play" and waits until the view has settled on the start cell.</summary>
    internal static WindowState Play(WindowPlayer p)
    {
        p.Start();
        p.Press("play");
        var s = p.WaitFor(s => s.settled, "a game in close-up after \"play\"", 30);
        return s;
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Taps_drags_the_wheel_and_the_side_panels_act_on_the_board_as_a_player_expects(int width, int height)
    {
        using var p = new WindowPlayer(width, height);
        // Only an X server can take the pointer and its buttons; CI installs one.
        Skip.If(!p.canRun, "Xvfb is not installed, so there is no window to play in");
        var s = Play(p);

        // A tap on the start cell and a tap on a neighbour send soldiers there.
        var start = Strongest(s);
        Assert.True(Reachable(s, start.x, start.y), $"the start cell {start} is not clear of the buttons");
        var target = Steps.Select(d => (x: start.x + d.dx, y: start.y + d.dy))
            .First(c => s.OnBoard(c.x, c.y) && s.Id(c.x, c.y) >= 10 && Reachable(s, c.x, c.y));
        int had = s.Soldiers(start.x, start.y);
        s = p.TapCell(start.x, start.y);
        Assert.Equal(start, s.selection);
        p.TapCell(target.x, target.y);
        s = p.WaitFor(s => s.Soldiers(start.x, start.y) < had, "soldiers sent by the tap on a neighbour");
        Assert.Equal(had - Math.Min(10, had), s.Soldiers(start.x, start.y));
        Assert.True(s.groups >= 1);
        Assert.False(s.showmenu);

        // A drag from the selected cell along three cells draws two arrows; its release is no tap.
        s = p.Frames(1);
        var path = PathOfThree(s, start, avoid: target);
        s = p.TapCell(start.x, start.y);
        Assert.Equal(start, s.selection);
        s = p.Drag(1, path.Select(c => s.CellCentre(c.x, c.y)).ToArray());
        s = p.Frames(2);
        Assert.Equal(DirOf(path[1].x - path[0].x, path[1].y - path[0].y), s.Dir(path[0].x, path[0].y));
        Assert.Equal(DirOf(path[2].x - path[1].x, path[2].y - path[1].y), s.Dir(path[1].x, path[1].y));
        Assert.False(s.showmenu, "the release of the drag opened a menu");

        // A right drag and a middle drag pan the view by what the pointer moved; the selection stays.
        s = p.TapCell(start.x, start.y);
        Assert.Equal(start, s.selection);
        float cell = s.Float("cellPixels");
        float cx = s.columnLeft + s.columnWidth / 2f, cy = height * 0.55f;
        foreach (var (button, dx) in new[] { (3u, 1.5f), (2u, -1.5f) })
        {
            var before = s.camera;
            s = p.Drag(button, (cx, cy), (cx + dx * cell, cy));
            Assert.Equal(before.x - dx, s.camera.x, 0.15f);
            Assert.Equal(start, s.selection);
            Assert.False(s.showmenu);
        }

        // A right click without a drag drops the selection.
        s = p.Drag(3, (cx, cy), (cx, cy));
        Assert.Equal(-1, s.selection.x);
        Assert.False(s.showmenu);

        // The wheel zooms in about the pointer: the board point under it stays under it.
        var at = (x: cx + 0.6f * cell, y: cy - 0.4f * cell);
        s = p.MoveTo(at.x, at.y);
        var under = s.BoardPoint(at.x, at.y);
        float size = s.cameraSize;
        p.Wheel(at.x, at.y, 1);
        s = p.WaitFor(s => s.cameraSize < size - 0.01f, "a zoom by the wheel");
        Assert.Equal(size / 1.15f, s.cameraSize, 0.01f);
        var now = s.BoardPoint(at.x, at.y);
        Assert.Equal(under.x, now.x, 0.05f);
        Assert.Equal(under.y, now.y, 0.05f);

        if (s.columnLeft == 0)
            return;
        // A wide window: a drag that starts in a side panel never reaches the board, with either button.
        var camera = s.camera;
        var dirs = s.Dirs;
        int groups = s.groups;
        var into = s.CellCentre(start.x, start.y);
        foreach (uint button in new[] { 1u, 3u })
        {
            float from = button == 1 ? s.columnLeft / 2f : s.columnLeft + s.columnWidth + s.columnLeft / 2f;
            s = p.Drag(button, (from, into.y), (into.x, into.y), (into.x + cell, into.y));
            s = p.Frames(2);
            Assert.Equal(camera, s.camera);
            Assert.Equal(-1, s.selection.x);
            Assert.Equal(dirs, s.Dirs);
            Assert.False(s.showmenu);
        }
        Assert.True(s.groups <= groups);
    }

    /// <summary>The start cell and two more beyond it, none an obstacle, all clear of the buttons.</summary>
    private static (int x, int y)[] PathOfThree(WindowState s, (int x, int y) start, (int x, int y) avoid)
    {
        foreach (var a in Steps)
            foreach (var b in Steps)
            {
                (int x, int y) one = (start.x + a.dx, start.y + a.dy), two = (one.x + b.dx, one.y + b.dy);
                if (one == avoid || two == start || !Reachable(s, one.x, one.y) || !Reachable(s, two.x, two.y))
                    continue;
                if (!Obstacle(s, one.x, one.y) && !Obstacle(s, two.x, two.y))
                    return [start, one, two];
            }
        throw new Xunit.Sdk.XunitException("No three cells in a row for the drag near " + start);
    }
}
