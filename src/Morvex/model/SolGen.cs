namespace Morvex;

/// <summary>
/// How many figures each cell shows of the soldiers standing on it, up to forty, and where new ones stand. The
/// figures themselves belong to the board's presentation, which follows <see cref="GameEvents.CellFiguresChanged"/>.
/// </summary>
public sealed class SolGen
{
    public const int maxnosols = 40;

    private readonly Main m;
    public int bosiz;
    /// <summary>Figures shown on each cell, index y + x * bosiz.</summary>
    public int[] shown = [];
    // Places of the figures a cell gains, two numbers each.
    private readonly float[] places = new float[2 * maxnosols];

    public SolGen(Main m) => this.m = m;

    /// <summary>How many figures the cell (x, y) shows.</summary>
    public int gshown(int x, int y) => shown[y + x * bosiz];

    public void Reset()
    {
        m.events.RaiseCellFiguresReset();
        bosiz = m.bosiz;
        shown = new int[bosiz * bosiz];
        GenerateAllSoldiers();
    }

    public void GenerateAllSoldiers()
    {
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                GenSols(x, y);
    }

    /// <summary>
    /// Brings the figures of a cell in line with its soldier count: fog hides them, an enemy in a swamp shows
    /// none. Only the difference changes, and each figure gained draws its place now, watched or not.
    /// </summary>
    public void GenSols(int x, int y)
    {
        if (x < 0 || y < 0 || x >= bosiz || y >= bosiz || bosiz != m.bosiz)
            return;
        int k = m.gfow(x, y) ? 0 : m.gnosols(x, y);
        if (m.gbuild(x, y) == Main.swamp && m.gid(x, y) >= 11)
            k = 0;
        int n = Math.Min(maxnosols, Math.Max(0, k));
        int cell = y + x * bosiz;
        int count = shown[cell];
        if (count == n)
            return;
        shown[cell] = n;
        if (count > n)
        {
            m.events.RaiseCellFiguresChanged(x, y, count, n, default);
            return;
        }
        var rnd = m.host.random;
        for (int i = 0; i < n - count; i++)
        {
            places[2 * i] = rnd.Range(0.1f, 0.8f);
            places[2 * i + 1] = rnd.Range(0.1f, 0.8f);
        }
        m.events.RaiseCellFiguresChanged(x, y, count, n, places.AsSpan(0, 2 * (n - count)));
    }
}
