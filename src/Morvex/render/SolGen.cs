/*
 * Mirrors the board's soldier counts in scene objects: S lists the figures of each cell and
 * SeaSquares holds its coloured square, if it has one. Reset has to run first, because it sizes
 * both arrays for the board and fills them through GenerateAllSoldiers. After that GenSols updates
 * a single cell by comparing the number wanted with the length of its list, so a repeated call
 * without a change does nothing.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Shows the soldiers standing on each cell as up to forty figures; ships sit on a square of their colour.</summary>
public sealed class SolGen
{
    public const int maxnosols = 40;
    public const int squareSortOrder = 10;
    public const int cellFigureSortOrder = 15;

    private readonly Main m;
    public List<GameObject>[] S = [];
    public GameObject?[] SeaSquares = [];
    public int bosiz;
    public Sprite? sol, ship, vierkantje;

    public SolGen(Main m) => this.m = m;

    public List<GameObject> gs(int x, int y) => S[y + x * bosiz];

    public void Reset()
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
            S[i] = new List<GameObject>(maxnosols);
        SeaSquares = new GameObject?[bosiz * bosiz];
        GenerateAllSoldiers();
    }

    public void GenerateAllSoldiers()
    {
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                GenSols(x, y);
    }

    /// <summary>Brings the figures of a cell in line with its soldier count, creating or removing only the difference.</summary>
    public void GenSols(int x, int y)
    {
        // Until Reset has caught up with a new board side, y + x * bosiz would pick the wrong
        // cell.
        if (x < 0 || y < 0 || x >= bosiz || y >= bosiz || bosiz != m.bosiz)
            return;
        int c = m.gid(x, y);
        // Fog counts as zero soldiers, so covering a cell removes its figures through the
        // shrinking branch below.
        int k = m.gfow(x, y) ? 0 : m.gnosols(x, y);
        if (m.gbuild(x, y) == Main.swamp && c >= 11)
            k = 0;
        // Above the cap nothing moves: 60 soldiers and 45 both give 40 figures.
        int n = Math.Min(maxnosols, Math.Max(0, k));
        var list = gs(x, y);
        int count = list.Count;
        var scene = m.host.scene;
        int cell = y + x * bosiz;
        if (count > n)
        {
            // With 12 figures and 9 wanted, the three at the front of the list, the earliest
            // added, go.
            int drop = count - n;
            for (int i = 0; i < drop; i++)
                scene.Release(list[i]);
            list.RemoveRange(0, drop);
            if (c == 0 && list.Count == 0 && m.gdef(x, y) == 0 && SeaSquares[cell] is { } sq)
            {
                scene.Destroy(sq);
                SeaSquares[cell] = null;
            }
            return;
        }
        if (count == n)
            return;
        Sprite? template;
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
                int owner = m.gbuild(x, y);
                // At sea the build value serves as the owner's index; one outside the sprite table
                // gets vierkantje.
                sq.sprite = owner >= 0 && owner < m.sprite.Length ? m.sprite[owner] : vierkantje;
                sq.scale = new Vector3(0.25f, 0.25f, 1f);
                sq.sortOrder = squareSortOrder;
                sq.layer = Main.FigureLayer;
                SeaSquares[cell] = sq;
            }
        }
        var rnd = m.host.random;
        for (int i = count; i < n; i++)
        {
            // Each added figure takes two draws from the host's generator, so more or fewer draws
            // here shift the numbers that follow.
            float a = rnd.Range(0.1f, 0.8f);
            float b = rnd.Range(0.1f, 0.8f);
            var o = scene.Create("sol", "SOL");
            o.sprite = template;
            o.position = new Vector3(x + a, y + b, 0.1f);
            o.sortOrder = cellFigureSortOrder;
            o.layer = Main.FigureLayer;
            list.Add(o);
        }
    }
}
