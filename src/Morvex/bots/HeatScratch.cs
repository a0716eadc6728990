using System.Numerics;

namespace Morvex;

/// <summary>
/// The working maps of a heat rebuild, shared by all bots of a game: rebuilds never overlap, and one set of
/// maps stays in the cache where a set per bot would not.
/// </summary>
public sealed class HeatScratch
{
    // Which cells take land heat and sea heat (all bits set) or not (0), rebuilt with the maps.
    public int[] takesland = [], takessea = [];
    // What each cell offers its neighbours in the pass being run.
    public int[] offers = [];
    // The cells the last pass changed, the ones the pass under way changes, and which cells it has looked at.
    public int[] front = [], nextfront = [], seen = [];
    public int frontcount, stamp;
    // The owners the take maps were made from; most cells keep theirs from one rebuild to the next.
    private byte[] takesfrom = [];
    private bool takesmade;

    /// <summary>Sizes every map for a board of this many cells.</summary>
    public void Fit(int cells)
    {
        if (takesland.Length == cells)
            return;
        takesland = new int[cells];
        takessea = new int[cells];
        offers = new int[cells];
        front = new int[cells];
        nextfront = new int[cells];
        seen = new int[cells];
        takesfrom = new byte[cells];
        takesmade = false;
        frontcount = 0;
        stamp = 0;
    }

    /// <summary>Brings the take maps in line with the owners, redoing only the stretches where an owner changed.</summary>
    public void FitTakes(byte[] ids, int cells)
    {
        if (!takesmade)
        {
            for (int c = 0; c < cells; c++)
                Take(c, ids[c]);
            takesmade = true;
            return;
        }
        int w = Vector<byte>.Count;
        int c0 = 0;
        for (; c0 + w <= cells; c0 += w)
        {
            if (Vector.EqualsAll(new Vector<byte>(ids, c0), new Vector<byte>(takesfrom, c0)))
                continue;
            for (int c = c0; c < c0 + w; c++)
                Take(c, ids[c]);
        }
        for (; c0 < cells; c0++)
            Take(c0, ids[c0]);
    }

    private void Take(int c, byte g)
    {
        takesland[c] = g == Main.forest || g >= Main.player0 ? -1 : 0;
        takessea[c] = g == Main.water ? -1 : 0;
        takesfrom[c] = g;
    }
}
