namespace Morvex;

/// <summary>
/// The board's per-cell layers and the per-colour tables: the state every rule reads and writes. Cell (x, y) is
/// element y + x·<see cref="bosiz"/> of each layer. Knows nothing of pictures, sound or screens.
/// </summary>
public sealed class BoardLayers
{
    /// <summary>Board side in cells; replaced by the land's size before a new game and by a load.</summary>
    public int bosiz = 72;

    public byte[] id;
    public int[] nosols;
    public byte[] noord;
    public byte[] def;
    public byte[] build;
    /// <summary>Castle or shipyard level; a trebuchet's power and range (<see cref="Main.TrebuchetStats"/>); a place name.</summary>
    public int[] gold;
    public byte[] dir;
    public bool[] fow;
    /// <summary>Units retracted from under way by a store; absent outside a store or load and the next resume.</summary>
    public int[]? movon;
    public byte[] nomonsters;

    /// <summary>1 human, -1 passive, -2..-99 a computer opponent.</summary>
    public int[] allids = new int[Main.maxid];
    public BotPlayer?[] allbots = new BotPlayer?[Main.maxid];
    public string[] allnames = new string[Main.maxid];
    public int[] playerStrength = new int[Main.maxid];
    /// <summary>Skill levels of every colour in this game, colour u and skill i at i + u·12.</summary>
    public byte[] allxp = new byte[Main.maxid * 12];

    public BoardLayers()
    {
        NewLayers();
        fow = new bool[bosiz * bosiz];
        Array.Fill(allnames, "");
    }

    /// <summary>Index of cell (x, y) in every layer; the board's edge is the caller's to keep.</summary>
    public int Cell(int x, int y) => y + x * bosiz;

    /// <summary>Fresh zeroed layers for a new board of the current size; the fog stays as it is.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(id), nameof(nosols), nameof(noord), nameof(dir), nameof(def), nameof(build), nameof(gold), nameof(nomonsters))]
    public void NewLayers()
    {
        int a = bosiz * bosiz;
        nomonsters = new byte[a];
        id = new byte[a];
        nosols = new int[a];
        noord = new byte[a];
        dir = new byte[a];
        def = new byte[a];
        build = new byte[a];
        gold = new int[a];
    }
}
