using Morvex.Platform;

namespace Morvex.Arena;

/// <summary>
/// The invariants a running game must keep between frames. Each check names the first cell or group that breaks
/// it, so that the fault can be found again on a replay.
/// </summary>
public sealed class ArenaCheck
{
    private readonly Main m;
    private readonly HashSet<GameObject> owned = new(ReferenceEqualityComparer.Instance);

    public ArenaCheck(Main m) => this.m = m;

    /// <summary>The first broken invariant, or null when the game is sound.</summary>
    public string? Find() => Cells() ?? Groups() ?? Figures();

    private static bool terrain(int id) => id is Main.water or Main.forest or Main.mountain or Main.goldmountain or Main.manamountain;

    private static bool colour(int id) => id >= Main.player0 && id < Main.player0 + Main.noplayers;

    private string? Cells()
    {
        int n = m.bosiz;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                int c = y + x * n;
                int id = m.id[c], s = m.nosols[c], b = m.build[c];
                if (s < 0)
                    return $"negative soldier count {s} on ({x}, {y})";
                if (!terrain(id) && !colour(id))
                    return $"owner {id} out of range on ({x}, {y})";
                // On water the build layer holds the colour of the ships there.
                if (id == Main.water && s > 0 && !colour(b))
                    return $"{s} soldiers on water ({x}, {y}) that are no colour's ships (owner {b})";
            }
        }
        return null;
    }

    private string? Groups()
    {
        foreach (var g in m.msols)
        {
            if (g.n < 0)
                return $"negative group of {g.n} from ({g.xo}, {g.yo}) to ({g.xm}, {g.ym})";
            if (g.u < 0 || g.u >= Main.maxid)
                return $"group owner {g.u} out of range from ({g.xo}, {g.yo}) to ({g.xm}, {g.ym})";
            if (!m.isonmap(g.xm, g.ym) || !m.isonmap(g.xo, g.yo))
                return $"group off the board from ({g.xo}, {g.yo}) to ({g.xm}, {g.ym})";
        }
        return null;
    }

    /// <summary>
    /// A cell in sight shows as many figures as its soldiers ask for, and every soldier figure stands on a cell or
    /// marches with a group (a game without figures has none). A cell that the fog covers again keeps the figures
    /// last seen until its count changes, so fogged cells are not compared.
    /// </summary>
    private string? Figures()
    {
        var sg = m.SG;
        if (sg.bosiz != m.bosiz)
            return null;
        var cells = m.cellfigures;
        owned.Clear();
        int n = m.bosiz;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                int shown = sg.gshown(x, y);
                int want = shownFigures(x, y);
                if (!m.gfow(x, y) && shown != want)
                    return $"{shown} figures on ({x}, {y}) for {m.gnosols(x, y)} soldiers (expected {want})";
                if (cells == null || cells.bosiz != n)
                    continue;
                var list = cells.gs(x, y);
                if (list.Count != shown)
                    return $"{list.Count} figures drawn on ({x}, {y}) where {shown} are shown";
                foreach (var o in list)
                    owned.Add(o);
                if (cells.SeaSquares[y + x * n] is { } sq)
                    owned.Add(sq);
            }
        }
        if (m.groupfigures is { } groups)
            foreach (var o in groups.all)
                owned.Add(o);
        foreach (var o in m.host.scene.all)
        {
            if (o.destroyed || o.tag != "SOL")
                continue;
            if (!owned.Contains(o))
                return $"a figure at ({o.position.X:0.0}, {o.position.Y:0.0}) without a cell or group";
        }
        return null;
    }

    /// <summary>How many figures a cell in sight shows: none for a foreign colour in a swamp, at most forty.</summary>
    private int shownFigures(int x, int y)
    {
        int k = m.gnosols(x, y);
        if (m.gbuild(x, y) == Main.swamp && m.gid(x, y) >= 11)
            k = 0;
        return Math.Min(SolGen.maxnosols, Math.Max(0, k));
    }
}
