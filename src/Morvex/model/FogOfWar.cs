namespace Morvex;

/// <summary>
/// What the human knows of the board: the fog layer's rule, how far the human's land and ships see, and the
/// night. It changes the fog and says so through the game's events; painting the fog is the board picture's.
/// </summary>
public sealed class FogOfWar
{
    private readonly Main m;
    private readonly GameEvents events;

    /// <summary>Sight radius of the human's land and ships.</summary>
    public int fowsiz = 2;
    /// <summary>Largest sight radius: the window re-examined when sight is lost, and the lighthouse's repaint radius.</summary>
    public int maxfowsiz = 3;
    /// <summary>The fog covers what the human cannot see; off, everything is in sight.</summary>
    public bool fowon = true;
    /// <summary>Whether the land plays with fog at all; each clock step copies it back into <see cref="fowon"/>.</summary>
    public bool fowoffl = true;
    /// <summary>What the clock last told: night (true), day (false), or nothing yet.</summary>
    public bool? clocknight;

    public FogOfWar(Main m, GameEvents events)
    {
        this.m = m;
        this.events = events;
    }

    /// <summary>A game runs and the human sees cell (x, y).</summary>
    public bool knows(int x, int y) => m.umode != 0 && m.isonmap(x, y) && !m.gfow(x, y);

    public void setfow(int x, int y, bool b, int ReGen, int siz)
    {
        for (int i = x - siz; i <= x + siz; i++)
            for (int j = y - siz; j <= y + siz; j++)
            {
                if (!m.isonmap(i, j))
                    continue;
                m.pfow(i, j, b);
                if (ReGen == 1)
                    FiguresChanged(i, j);
            }
    }

    public void setfowLightHouse(int x, int y, bool b, int ReGen)
    {
        for (int i = -3; i <= 3; i++)
            for (int j = -3; j <= 3; j++)
            {
                if (i * i + j * j >= 16 || !m.isonmap(x + i, y + j))
                    continue;
                m.pfow(x + i, y + j, b);
                if (ReGen == 1)
                    FiguresChanged(x + i, y + j);
            }
    }

    /// <summary>Clears the fog that cell (i, j) lets the human see.</summary>
    public void PrepSetfow(int i, int j, int regen)
    {
        int c = m.gid(i, j);
        int n = m.gnosols(i, j), mo = m.gnomon(i, j);
        int u = m.umode;
        bool night = m.night;
        if (c == u)
        {
            if (m.gbuild(i, j) == Main.lighthouse)
                setfowLightHouse(i, j, false, regen);
            else
                setfow(i, j, false, regen, n != 0 || mo != 0 || !night ? fowsiz : 1);
        }
        else if (c == 0 && m.gbuild(i, j) == u)
        {
            setfow(i, j, false, regen, n > 0 || mo != 0 || !night ? fowsiz : 0);
        }
    }

    public void setfowmap(int ReGen)
    {
        int size = m.bosiz;
        Array.Fill(m.fow, fowon);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                PrepSetfow(x, y, 0);
        if (ReGen != 1)
            return;
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                if (m.night == m.gfow(x, y))
                    FiguresChanged(x, y);
    }

    /// <summary>The human lost or left (x, y): fog it again and let the remaining own cells clear what they see.</summary>
    public void unsetfow(int x, int y)
    {
        setfow(x, y, fowon, 0, fowsiz);
        int r = 2 * maxfowsiz;
        for (int i = x - r; i <= x + r; i++)
            for (int j = y - r; j <= y + r; j++)
                if (m.isonmap(i, j))
                    PrepSetfow(i, j, 1);
        redrawfow(x, y, fowsiz);
    }

    /// <summary>The fog around (x, y) is settled: its picture follows, and what stands there shows or hides.</summary>
    public void redrawfow(int x, int y, int siz)
    {
        m.fringe.repaintfog(x, y, siz);
        m.MP.checkallfow();
        events.RaiseSightChanged();
    }

    /// <summary>A cell's fog changed: the figures standing on it follow, drawing their places now.</summary>
    private void FiguresChanged(int x, int y)
    {
        m.SG.GenSols(x, y);
        events.RaiseFiguresChanged(x, y);
    }

    /// <summary>The end of a game in sight: with few enemy cells left, the whole board shows.</summary>
    public void lift()
    {
        fowon = false;
        int size = m.bosiz;
        m.fow = new bool[size * size];
        m.repaintboard();
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                FiguresChanged(x, y);
    }

    public void setnight()
    {
        m.night = m.gametime < 7 || m.gametime > 18;
        if (m.devmode)
        {
            bool clear = m.playername == m.developerFogCode;
            fowoffl = !clear;
            fowon = !clear;
            m.night = true;
        }
        else
        {
            fowoffl = true;
            fowon = true;
        }
        m.timecontent = (m.night ? " Night " : " Day ") + m.gameday + "  " + m.gametime + ":00";
        clocknight = m.night;
        if (m.worldNightMode() < 2)
            m.night = false;
    }

    public void setfowsiz()
    {
        int mode = m.worldNightMode();
        if (mode == -1)
        {
            fowoffl = false;
            fowon = false;
        }
        fowsiz = 2;
        if (m.night && mode >= 2)
            fowsiz = 1;
        if (mode < 2)
            fowsiz = 2;
        if (mode == 0)
            fowsiz = 3;
    }
}
