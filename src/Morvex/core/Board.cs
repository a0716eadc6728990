/*
 * Gives the rules their access to the board: each cell's values lie in parallel layers, all
 * indexed through board.Cell. The short g and p accessors read and write one layer without testing
 * the coordinates, so callers check isonmap first. The neighbourhood tests do that check
 * themselves and can be called for cells at the edge. Meanings cross between layers: on water the
 * build layer holds the id of the ships' owner, so a build code can be trusted only together with
 * the cell's id.
 */
namespace Morvex;

/// <summary>The board: per-cell layers, colour tables, accessors and neighbourhood tests.</summary>
public sealed partial class Main
{
    // id codes
    public const int water = 0, forest = 1, mountain = 2, goldmountain = 4, manamountain = 6;
    /// <summary>
    /// The ranges matter as well as the codes: isobstacle takes 1 to 9 and island takes everything
    /// from 10 up, so a new id must fall in the right range.
    /// </summary>
    public const int player0 = 10, noplayers = 15, idmonster = 26, maxid = 27;

    // build codes
    public const int castle = 1, goldmine = 2, wall = 3, landmine = 4, shipyard = 5, botbase = 6, village = 10,
        youngtree = 14, manamine = 15, summoner = 16, trebuchet = 17, woodcamp = 18, lighthouse = 20, crops = 21,
        ruin = 22, stonemine = 23, swamp = 24;

    /// <summary>
    /// Read together with dirToDy by the same index: 0 is no movement, 1 is y + 1, 2 is x + 1, 3 is
    /// y - 1 and 4 is x - 1.
    /// </summary>
    public static readonly int[] dirToDx = [0, 0, 1, 0, -1];
    public static readonly int[] dirToDy = [0, 1, 0, -1, 0];

    /// <summary>The layers and per-colour tables; the names below are the rules' own names for its fields.</summary>
    public readonly BoardLayers board = new();

    /// <summary>Board side in cells; replaced by the land's size before a new game and by a load.</summary>
    public int bosiz { get => board.bosiz; set => board.bosiz = value; }
    /// <summary>
    /// Writing an element through these arrays skips what the accessors below add, such as pdir's
    /// edge test or the redraw in Gpnosols.
    /// </summary>
    public byte[] id { get => board.id; set => board.id = value; }
    public int[] nosols { get => board.nosols; set => board.nosols = value; }
    public byte[] noord { get => board.noord; set => board.noord = value; }
    public byte[] def { get => board.def; set => board.def = value; }
    public byte[] build { get => board.build; set => board.build = value; }
    public int[] gold { get => board.gold; set => board.gold = value; }
    public byte[] dir { get => board.dir; set => board.dir = value; }
    public bool[] fow { get => board.fow; set => board.fow = value; }
    public int[]? movon { get => board.movon; set => board.movon = value; }
    public byte[] nomonsters { get => board.nomonsters; set => board.nomonsters = value; }
    public int[] allids { get => board.allids; set => board.allids = value; }
    public BotPlayer?[] allbots { get => board.allbots; set => board.allbots = value; }
    public string[] allnames { get => board.allnames; set => board.allnames = value; }
    public int[] playerStrength { get => board.playerStrength; set => board.playerStrength = value; }
    public byte[] allxp { get => board.allxp; set => board.allxp = value; }

    /// <summary>Fresh zeroed layers for a new board of the current size.</summary>
    public void NewBoardLayers() => board.NewLayers();


    private int Cell(int x, int y) => board.Cell(x, y);

    public int gid(int x, int y) => board.id[board.Cell(x, y)];
    /// <summary>
    /// The layer holds bytes, so the value must lie within 0 to 255; the same goes for the other
    /// accessors that cast.
    /// </summary>
    public void pid(int x, int y, int i) => board.id[board.Cell(x, y)] = (byte)i;
    public int gnosols(int x, int y) => board.nosols[board.Cell(x, y)];

    /// <summary>Stores the count and has the cell's soldier figures redrawn.</summary>
    public void Gpnosols(int x, int y, int i)
    {
        // Stored before the redraw, because GenSols is given only the cell and not the count.
        board.nosols[board.Cell(x, y)] = i;
        SG.GenSols(x, y);
    }

    /// <summary>Stores the count only; the figures follow later or are not wanted.</summary>
    public void Qpnosols(int x, int y, int i) => board.nosols[board.Cell(x, y)] = i;

    public int gnoord(int x, int y) => board.noord[board.Cell(x, y)];
    public void pnoord(int x, int y, int i) => board.noord[board.Cell(x, y)] = (byte)i;
    public int gdef(int x, int y) => board.def[board.Cell(x, y)];
    public void pdef(int x, int y, int i) => board.def[board.Cell(x, y)] = (byte)i;
    public int gbuild(int x, int y) => board.build[board.Cell(x, y)];
    public void pbuild(int x, int y, int i) => board.build[board.Cell(x, y)] = (byte)i;
    /// <summary>
    /// What the number means depends on the building: a level for a castle or shipyard, packed
    /// power and range for a trebuchet.
    /// </summary>
    public int ggold(int x, int y) => board.gold[board.Cell(x, y)];
    public void pgold(int x, int y, int i) => board.gold[board.Cell(x, y)] = i;
    public int gdir(int x, int y) => board.dir[board.Cell(x, y)];
    /// <summary>Sets the cell's arrow; one that would lead off the board is none.</summary>
    public void pdir(int x, int y, int i) => board.dir[board.Cell(x, y)] = (byte)(arrowonboard(x, y, i, bosiz) ? i : 0);
    public bool gfow(int x, int y) => board.fow[board.Cell(x, y)];
    public void pfow(int x, int y, bool b) => board.fow[board.Cell(x, y)] = b;
    /// <summary>
    /// The movon layer can be null, and reading or writing a cell then throws.
    /// </summary>
    public int gmovon(int x, int y) => board.movon![board.Cell(x, y)];
    public void pmovon(int x, int y, int i) => board.movon![board.Cell(x, y)] = i;
    public int gnomon(int x, int y) => board.nomonsters[board.Cell(x, y)];
    /// <summary>
    /// A count below zero is stored as 0; the cast alone would turn -1 into 255.
    /// </summary>
    public void pnomon(int x, int y, int i) => board.nomonsters[board.Cell(x, y)] = (byte)Math.Max(0, i);
    /// <summary>
    /// Each user has 12 consecutive entries, so user 11's skill 2 is at 134. An i outside 0 to 11
    /// would reach another user's entries.
    /// </summary>
    public int gxp(int u, int i) => board.allxp[i + u * 12];
    public void pxp(int u, int i, int v) => board.allxp[i + u * 12] = (byte)v;

    /// <summary>Sets the id and repaints the cell with its edges.</summary>
    public void doput(int x, int y, int i)
    {
        // The id has to be in place before repaint4, which gets only the coordinates.
        pid(x, y, i);
        repaint4(x, y);
    }

    /// <summary>A trebuchet's power and range packed in the gold layer: low 8 bits power - 1, bits 8 up range - 1.</summary>
    public static (int power, int range) TrebuchetStats(int goldValue) => ((goldValue & 255) + 1, (goldValue >> 8) + 1);
    /// <summary>
    /// Power 3 and range 2 give 2 | 256 = 258, which TrebuchetStats turns back into 3 and 2. A
    /// stored 0 is power 1, range 1. Power above 256 would spill into the range bits.
    /// </summary>
    public static int PackTrebuchet(int power, int range) => (power - 1) | ((range - 1) << 8);

    public bool isonmap(int x, int y) => x >= 0 && x < bosiz && y >= 0 && y < bosiz;
    /// <summary>
    /// Off the board the answer is false, whatever i is; the tests built on this rely on it.
    /// </summary>
    public bool isi(int x, int y, int i) => isonmap(x, y) && gid(x, y) == i;
    public bool isnexttoi(int x, int y, int i) => isi(x - 1, y, i) || isi(x + 1, y, i) || isi(x, y - 1, i) || isi(x, y + 1, i);

    /// <summary>
    /// Looks at the eight neighbours and not at the cell itself. A cell on the board's edge always
    /// fails, since its missing neighbours count as different.
    /// </summary>
    public bool isalli(int x, int y, int i)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if ((dx != 0 || dy != 0) && !isi(x + dx, y + dy, i))
                    return false;
        return true;
    }

    /// <summary>
    /// Counts the cell itself too, so the result runs from 0 to 9, and to 4 at most in a corner.
    /// </summary>
    public int counti(int x, int y, int i)
    {
        int n = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (isi(x + dx, y + dy, i))
                    n++;
        return n;
    }

    public bool islargerthan0(int x, int y) => isonmap(x, y) && gid(x, y) != 0;

    /// <summary>
    /// Off the board counts as blocked, while water, id 0, does not.
    /// </summary>
    public bool isobstacle(int x, int y)
    {
        if (!isonmap(x, y))
            return true;
        int i = gid(x, y);
        return i >= 1 && i <= 9;
    }

    public bool island(int x, int y) => isonmap(x, y) && gid(x, y) >= 10;

    /// <summary>
    /// Returns how many of the four sides are land, 0 to 4; soldiers and buildings there are not
    /// looked at.
    /// </summary>
    public int isnexttoemptyland(int x, int y) =>
        (island(x - 1, y) ? 1 : 0) + (island(x + 1, y) ? 1 : 0) + (island(x, y - 1) ? 1 : 0) + (island(x, y + 1) ? 1 : 0);

    public bool doisnexttoland(int x, int y) => island(x, y);

    /// <summary>
    /// Diagonal neighbours count here, unlike in isnexttoemptyland.
    /// </summary>
    public bool isnexttoland(int x, int y)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if ((dx != 0 || dy != 0) && doisnexttoland(x + dx, y + dy))
                    return true;
        return false;
    }

    /// <summary>
    /// The id test is needed because other cells may hold the number 1 in the build layer with
    /// another meaning. The castle's owner is not checked.
    /// </summary>
    public bool doisnexttocastle(int x, int y) => isonmap(x, y) && gbuild(x, y) == castle && gid(x, y) >= 3;

    public bool isnexttocastle(int x, int y)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if ((dx != 0 || dy != 0) && doisnexttocastle(x + dx, y + dy))
                    return true;
        return false;
    }

    /// <summary>
    /// Water counts as u's only while at least one unit is on it; isownedby below accepts it
    /// without that test.
    /// </summary>
    public bool doisnexttoownland(int x, int y, int u) =>
        isonmap(x, y) && (gid(x, y) == u || (gid(x, y) == 0 && gbuild(x, y) == u && gnosols(x, y) >= 1));

    public bool isnexttoownland(int x, int y, int u) =>
        doisnexttoownland(x - 1, y, u) || doisnexttoownland(x + 1, y, u) || doisnexttoownland(x, y - 1, u) || doisnexttoownland(x, y + 1, u);

    /// <summary>
    /// Water is ruled out because its build value is an owner: ships of player 10 would otherwise
    /// read as a village, whose code is also 10.
    /// </summary>
    public bool isbuilding(int x, int y, int b) => isonmap(x, y) && gid(x, y) != 0 && gbuild(x, y) == b;

    /// <summary>
    /// Searches the 17 by 17 square centred on xbeg, ybeg, including that cell, for a building of
    /// any owner.
    /// </summary>
    public bool isCloseToBuilding(int b)
    {
        for (int dx = -8; dx <= 8; dx++)
            for (int dy = -8; dy <= 8; dy++)
                if (isbuilding(xbeg + dx, ybeg + dy, b))
                    return true;
        return false;
    }

    /// <summary>
    /// Bots have entries from -99 to -2 in allids, so -1 and everything from 0 up is not a bot. The
    /// argument is an index into that table and must lie within it.
    /// </summary>
    public bool isbot(int i) => allids[i] >= -99 && allids[i] <= -2;

    /// <summary>Owner test used by several rules: land of u, or water holding u's ships.</summary>
    public bool isownedby(int x, int y, int u) => gid(x, y) == u || (gid(x, y) == 0 && gbuild(x, y) == u);
}
