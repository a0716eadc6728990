namespace Morvex;

/// <summary>
/// The model objects the game owns, made with it, and the rules' own names for their fields, so that every
/// rule reads and writes them as it always has.
/// </summary>
public sealed partial class Main
{
    public readonly Stock stock = new();
    public readonly Session session = new();
    public readonly Selection selection = new();

    // The human's resources: gold, food, mana, wood, stones.
    public int cred { get => stock.cred; set => stock.cred = value; }
    public int cred2 { get => stock.cred2; set => stock.cred2 = value; }
    public int cred3 { get => stock.cred3; set => stock.cred3 = value; }
    public int cred4 { get => stock.cred4; set => stock.cred4 = value; }
    public int cred5 { get => stock.cred5; set => stock.cred5 = value; }

    /// <summary>The human's colour; 0 while no game is in progress.</summary>
    public int umode { get => session.umode; set => session.umode = value; }
    public int difficulty { get => session.difficulty; set => session.difficulty = value; }
    /// <summary>Name of the land being played; the placeholder "mapname" means none is chosen.</summary>
    public string mapname { get => session.mapname; set => session.mapname = value; }
    public int landsel { get => session.landsel; set => session.landsel = value; }
    public bool gameover { get => session.gameover; set => session.gameover = value; }
    public bool hasplayed { get => session.hasplayed; set => session.hasplayed = value; }
    public int gamestep { get => session.gamestep; set => session.gamestep = value; }
    public int privgs { get => session.privgs; set => session.privgs = value; }
    public int gameday { get => session.gameday; set => session.gameday = value; }
    public int gametime { get => session.gametime; set => session.gametime = value; }

    public int selx { get => selection.selx; set => selection.selx = value; }
    public int sely { get => selection.sely; set => selection.sely = value; }
    public int focx { get => selection.focx; set => selection.focx = value; }
    public int focy { get => selection.focy; set => selection.focy = value; }
    public int lastx { get => selection.lastx; set => selection.lastx = value; }
    public int lasty { get => selection.lasty; set => selection.lasty = value; }
    public int curx { get => selection.curx; set => selection.curx = value; }
    public int cury { get => selection.cury; set => selection.cury = value; }
    public bool diddrawvector { get => selection.diddrawvector; set => selection.diddrawvector = value; }
    public bool didscroll { get => selection.didscroll; set => selection.didscroll = value; }
}
