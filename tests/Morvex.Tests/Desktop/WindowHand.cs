using Morvex.Tests.Integration;

namespace Morvex.Tests.Desktop;

/// <summary>
/// The player's hands in the real window: a cell is tapped where it shows, clear of the buttons, the top bar and
/// the minimap; a cell out of sight is first brought into view with a right-button drag, as a player pans.
/// </summary>
internal sealed class WindowHand(WindowPlayer p) : IPlayerHand
{
    public BoardView Look()
    {
        var s = p.State();
        int n = s.bosiz;
        int[] Layer(Func<int, int, int> get) => Enumerable.Range(0, n * n).Select(i => get(i % n, i / n)).ToArray();
        return new BoardView(n, s.umode, Layer(s.Id), Layer(s.Build), Layer(s.Soldiers), Layer(s.Orders), s.showmenu, s.menumode,
            s.selection, s.Int("gold"), s.Int("food"), s.Int("wood"), s.groups, s.Buttons().ToList());
    }

    /// <summary>Where in the window the board may be touched: below the top bar, on no button, off the minimap.</summary>
    private static bool Touchable(WindowState s, float x, float y)
    {
        const float margin = 6;
        float top = 0;
        foreach (var c in s.Controls())
            if (c.kind == "label" && c.text.StartsWith("G:", StringComparison.Ordinal))
                top = Math.Max(top, c.y + c.h);
        if (x < s.columnLeft + margin || x > s.columnLeft + s.columnWidth - margin || y < top + margin || y > s.windowHeight - margin)
            return false;
        if (s.selection.x < 0 && x > s.Float("minimapLeft") - margin && y < s.Float("minimapBottom") + margin)
            return false;
        foreach (var c in s.Controls())
            if (c.kind == "button" && x > c.x - margin && x < c.x + c.w + margin && y > c.y - margin && y < c.y + c.h + margin)
                return false;
        return true;
    }

    private static readonly (float fx, float fy)[] Spots =
        [(0.5f, 0.5f), (0.5f, 0.25f), (0.5f, 0.75f), (0.25f, 0.5f), (0.75f, 0.5f), (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f)];

    private static (float x, float y)? Spot(WindowState s, int cx, int cy)
    {
        foreach (var (fx, fy) in Spots)
        {
            var (x, y) = s.WindowPoint(cx + fx, cy + fy);
            if (Touchable(s, x, y))
                return (x, y);
        }
        return null;
    }

    /// <summary>A touchable point on each cell, panning the view until there is one.</summary>
    private (float x, float y)[] Show(params (int x, int y)[] cells)
    {
        for (int attempt = 0; ; attempt++)
        {
            var s = p.WaitFor(s => !s.Bool("gliding"), "the view at rest");
            var spots = cells.Select(c => Spot(s, c.x, c.y)).ToArray();
            if (spots.All(v => v != null))
                return spots.Select(v => v!.Value).ToArray();
            if (attempt == 5)
                throw new Xunit.Sdk.XunitException($"The cells {string.Join(", ", cells)} cannot be brought into view at {p.width} x {p.height}: "
                    + $"camera {s.camera} size {s.cameraSize}, selection {s.selection}, spots {string.Join(", ", cells.Select(c => s.CellCentre(c.x, c.y)))}, "
                    + $"top {string.Join(", ", s.Controls().Where(c => c.y < s.windowHeight / 4).Select(c => $"{c.kind} '{c.text.Replace('\n', ' ')}' {c.x},{c.y} {c.w}x{c.h}"))}");
            Pan(s, cells);
        }
    }

    /// <summary>
    /// Brings the cells' middle towards the column's middle. A left drag on the board, which may show a few cells
    /// beyond its edge, or a right drag where the left one would start on a button.
    /// A selection is put away first; either drag is long enough never to be a click.
    /// </summary>
    private void Pan(WindowState s, (int x, int y)[] cells)
    {
        float mx = (float)cells.Average(c => c.x) + 0.5f, my = (float)cells.Average(c => c.y) + 0.5f;
        var (wx, wy) = s.WindowPoint(mx, my);
        float cx = s.columnLeft + s.columnWidth / 2f, cy = s.windowHeight * 0.55f;
        float dx = Math.Clamp(cx - wx, -s.columnWidth / 3f, s.columnWidth / 3f), dy = Math.Clamp(cy - wy, -s.windowHeight / 4f, s.windowHeight / 4f);
        if (Math.Abs(dx) < 30 && Math.Abs(dy) < 30)
            dy = dy >= 0 ? 30 : -30;
        var from = (x: cx - dx / 2, y: cy - dy / 2);
        var to = (x: cx + dx / 2, y: cy + dy / 2);
        if (s.selection.x >= 0)
        {
            // A right click puts the selection away, so that the left drag pans instead of starting from it.
            p.Drag(3, (cx, cy), (cx, cy));
            s = p.WaitFor(s => s.selection.x < 0, "the selection dropped by a right click");
        }
        bool freeHand = Touchable(s, from.x, from.y) && Touchable(s, to.x, to.y);
        p.Drag(freeHand ? 1u : 3u, from, to);
    }

    public void View(params (int x, int y)[] cells) => Show(cells);

    public void TapCell(int x, int y)
    {
        var at = Show((x, y))[0];
        p.Tap(at.x, at.y);
    }

    public void Drag(params (int x, int y)[] cells)
    {
        var at = Show(cells);
        p.Drag(1, at);
    }

    public void Press(string text) => p.Press(text);

    public void Watch(float gameSeconds)
    {
        float from = p.State().Float("time");
        p.WaitFor(s => s.Float("time") >= from + gameSeconds || s.showmenu, $"{gameSeconds} s of play", 30);
    }
}
