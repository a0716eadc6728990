/*
 * Keeps the standing figures in step with the game by listening to two of its events. A reset
 * clears the old figures and squares, reads the board size and allocates an empty list per cell; a
 * change then adds or removes figures on one cell. Until the first reset the size is zero, so
 * changes are ignored.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Shows the soldiers standing on each cell as up to forty figures; ships sit on a square of their colour.</summary>
public sealed class CellFigures
{
    public const int squareSortOrder = 10;
    public const int cellFigureSortOrder = 15;

    private readonly Main m;
    public List<GameObject>[] S = [];
    public GameObject?[] SeaSquares = [];
    public int bosiz;
    public Sprite? sol, ship, vierkantje;

    public CellFigures(Main m)
    {
        this.m = m;
        m.events.CellFiguresReset += Reset;
        m.events.CellFiguresChanged += Change;
    }

    /// <summary>
    /// With bosiz 20, cell (3, 5) is at 5 + 3 * 20 = 65; a y of 20 would land in the next column.
    /// </summary>
    public List<GameObject> gs(int x, int y) => S[y + x * bosiz];

    private void Reset()
    {
        var scene = m.host.scene;
        foreach (var list in S)
            foreach (var o in list)
                scene.Release(o);
        foreach (var sq in SeaSquares)
            if (sq != null)
                scene.Destroy(sq);
        bosiz = m.bosiz;
        S = new List<GameObject>[bosiz * bosiz];
        for (int i = 0; i < S.Length; i++)
            S[i] = new List<GameObject>(SolGen.maxnosols);
        SeaSquares = new GameObject?[bosiz * bosiz];
    }

    private void Change(int x, int y, int before, int after, ReadOnlySpan<float> places)
    {
        if (x < 0 || y < 0 || x >= bosiz || y >= bosiz)
            return;
        int c = m.gid(x, y);
        var list = gs(x, y);
        var scene = m.host.scene;
        int cell = y + x * bosiz;
        if (after < before)
        {
            // The oldest figures go first, capped at those shown: 2 shown and 5 lost drops 2.
            int drop = Math.Min(before - after, list.Count);
            for (int i = 0; i < drop; i++)
                scene.Release(list[i]);
            list.RemoveRange(0, drop);
            // The square outlasts the last ship while its water cell still has a gdef value.
            if (c == 0 && list.Count == 0 && m.gdef(x, y) == 0 && SeaSquares[cell] is { } sq)
            {
                scene.Destroy(sq);
                SeaSquares[cell] = null;
            }
            return;
        }
        Sprite? template;
        // A shipyard shows ships like water does, but gets no square.
        if (c != 0 && m.gbuild(x, y) != Main.shipyard)
        {
            template = sol;
        }
        else
        {
            template = ship;
            if (c == 0 && SeaSquares[cell] == null)
            {
                var sq = scene.Create("vierkantje", "SOL");
                sq.position = new Vector3(x + 0.375f, y + 0.375f, 0.2f);
                // On a water cell the gbuild value picks the tile that colours the square.
                int owner = m.gbuild(x, y);
                sq.sprite = owner >= 0 && owner < m.sprite.Length ? m.sprite[owner] : vierkantje;
                sq.scale = new Vector3(0.25f, 0.25f, 1f);
                sq.sortOrder = squareSortOrder;
                sq.layer = Main.FigureLayer;
                SeaSquares[cell] = sq;
            }
        }
        // Two numbers per figure: the length of places, not after - before, decides how many are
        // added.
        for (int i = 0; i + 1 < places.Length; i += 2)
        {
            var o = scene.Create("sol", "SOL");
            o.sprite = template;
            o.position = new Vector3(x + places[i], y + places[i + 1], 0.1f);
            o.sortOrder = cellFigureSortOrder;
            o.layer = Main.FigureLayer;
            list.Add(o);
        }
    }
}
