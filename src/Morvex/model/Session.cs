namespace Morvex;

/// <summary>Which game is being played: the human's colour, the difficulty, the land and the game's clock.</summary>
public sealed class Session
{
    /// <summary>The human's colour; 0 while no game is in progress.</summary>
    public int umode;
    public int difficulty;
    /// <summary>Name of the land being played; the placeholder "mapname" means none is chosen.</summary>
    public string mapname = "mapname";
    public int landsel = -1;
    public bool gameover;
    public bool hasplayed;
    public int gamestep, privgs;
    public int gameday, gametime;
}
