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
        frontcount = 0;
        stamp = 0;
    }
}
