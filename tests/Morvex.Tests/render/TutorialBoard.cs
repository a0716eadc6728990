using Morvex.Tests.Control;

namespace Morvex.Tests.Render;

/// <summary>
/// The first land of world 1 seen close up on the human's start cell (5, 5) with 80 soldiers, every other cell
/// an enemy's with one soldier, and the tutorial hand just started.
/// </summary>
internal sealed class TutorialBoard : IDisposable
{
    public const int sx = 5, sy = 5;
    public readonly PlayBoard p;
    public Main m => p.m;
    public Tests.Driver.GameDriver d => p.d;
    public ArrowShower a => m.Arrow!;

    public TutorialBoard(int world = 1, int land = 0, int width = 540, int height = 960)
    {
        p = new PlayBoard(12, width, height);
        m.worldmap.curolworld = world;
        m.landsel = land;
        p.b.Land(sx, sy, Main.player0, 80);
        m.focusonmycolor(0);
        for (int i = 0; i < 200 && m.camscript.mode == 1; i++)
            d.Frame();
        m.showarrow();
        d.Frame();
    }

    /// <summary>A tap on a cell, then long enough for the hand to take it in.</summary>
    public void Tap(int x, int y)
    {
        p.TapCell(x, y);
        d.GameSeconds(0.1f);
    }

    public void Dispose() => p.Dispose();
}
