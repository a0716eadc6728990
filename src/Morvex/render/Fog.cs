using Morvex.Platform;

namespace Morvex;

/// <summary>Fog of war and night: what the human's land and ships let it see, and the clock label.</summary>
public sealed partial class Main
{
    /// <summary>Sight radius of the human's land and ships.</summary>
    public int fowsiz = 2;
    /// <summary>Largest sight radius: the window re-examined when sight is lost, and the lighthouse's repaint radius.</summary>
    public int maxfowsiz = 3;
    /// <summary>Developer fog code: a developer whose name is this plays without fog.</summary>
    public string developerFogCode => config.developerFogCode;
    /// <summary>The clock label's picture: sun by day, moon by night.</summary>
    public Texture? timeimage;
    public Texture? sun, moon;

    private void RegisterFogCalls()
    {
        RegisterCall("rdfow", rdfow);
    }

    public void setfow(int x, int y, bool b, int ReGen, int siz)
    {
        for (int i = x - siz; i <= x + siz; i++)
            for (int j = y - siz; j <= y + siz; j++)
            {
                if (!isonmap(i, j))
                    continue;
                pfow(i, j, b);
                if (ReGen == 1)
                    SG.GenSols(i, j);
            }
    }

    /// <summary>The same with the fog value as 0 or 1, as the callers of the rules write it.</summary>
    public void setfow(int x, int y, int b, int ReGen, int siz) => setfow(x, y, b != 0, ReGen, siz);

    public void setfowLightHouse(int x, int y, bool b, int ReGen)
    {
        for (int i = -3; i <= 3; i++)
            for (int j = -3; j <= 3; j++)
            {
                if (i * i + j * j >= 16 || !isonmap(x + i, y + j))
                    continue;
                pfow(x + i, y + j, b);
                if (ReGen == 1)
                    SG.GenSols(x + i, y + j);
            }
    }

    /// <summary>Clears the fog that cell (i, j) lets the human see.</summary>
    public void PrepSetfow(int i, int j, int regen)
    {
        int c = gid(i, j);
        int n = gnosols(i, j), m = gnomon(i, j);
        if (c == umode)
        {
            if (gbuild(i, j) == lighthouse)
                setfowLightHouse(i, j, false, regen);
            else
                setfow(i, j, false, regen, n != 0 || m != 0 || !night ? fowsiz : 1);
        }
        else if (c == 0 && gbuild(i, j) == umode)
        {
            setfow(i, j, false, regen, n > 0 || m != 0 || !night ? fowsiz : 0);
        }
    }

    public void setfowmap(int ReGen)
    {
        Array.Fill(fow, fowon);
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                PrepSetfow(x, y, 0);
        if (ReGen != 1)
            return;
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                if (night == gfow(x, y))
                    SG.GenSols(x, y);
    }

    /// <summary>The human lost or left (x, y): fog it again and let the remaining own cells clear what they see.</summary>
    public void unsetfow(int x, int y)
    {
        setfow(x, y, fowon, 0, fowsiz);
        int r = 2 * maxfowsiz;
        for (int i = x - r; i <= x + r; i++)
            for (int j = y - r; j <= y + r; j++)
                if (isonmap(i, j))
                    PrepSetfow(i, j, 1);
        redrawfow(x, y, fowsiz);
    }

    public void redrawfow(int x, int y, int siz)
    {
        for (int i = x - siz - 1; i <= x + siz + 1; i++)
            for (int j = y - siz - 1; j <= y + siz + 1; j++)
                if (isonmap(i, j))
                    draw(i, j, gid(i, j));
        MP.checkallfow();
    }

    public void rdfow()
    {
        setfow(rdfx, rdfy, false, 1, fowsiz);
        redrawfow(rdfx, rdfy, fowsiz);
    }

    public void setnight()
    {
        night = gametime < 7 || gametime > 18;
        if (devmode)
        {
            bool clear = playername == developerFogCode;
            fowoffl = !clear;
            fowon = !clear;
            night = true;
        }
        else
        {
            fowoffl = true;
            fowon = true;
        }
        timecontent = (night ? " Night " : " Day ") + gameday + "  " + gametime + ":00";
        timeimage = night ? moon : sun;
        if (worldNightMode() < 2)
            night = false;
    }

    public void setfowsiz()
    {
        int mode = worldNightMode();
        if (mode == -1)
        {
            fowoffl = false;
            fowon = false;
        }
        fowsiz = 2;
        if (night && mode >= 2)
            fowsiz = 1;
        if (mode < 2)
            fowsiz = 2;
        if (mode == 0)
            fowsiz = 3;
    }

    /// <summary>A ragged dark margin on each side of a visible cell that borders fog.</summary>
    partial void drawsemifow8(int x, int y)
    {
        var tex = TexMain!;
        var rnd = host.random;
        if (isonmap(x - 1, y) && gfow(x - 1, y))
            Fringe(tex, rnd.Range(0, 2), 8 * x, 8 * y, 1, 0, 0, 1);
        if (isonmap(x, y - 1) && gfow(x, y - 1))
            Fringe(tex, rnd.Range(0, 2), 8 * x, 8 * y, 0, 1, 1, 0);
        if (isonmap(x + 1, y) && gfow(x + 1, y))
            Fringe(tex, rnd.Range(0, 2), 8 * x + 7, 8 * y, -1, 0, 0, 1);
        if (isonmap(x, y + 1) && gfow(x, y + 1))
            Fringe(tex, rnd.Range(0, 2), 8 * x, 8 * y + 7, 0, -1, 1, 0);
    }

    /// <summary>Darkens three pixel rows inward from a side: (ix, iy) steps inward, (ax, ay) along the side.</summary>
    private static void Fringe(Texture tex, int v, int px, int py, int ix, int iy, int ax, int ay)
    {
        for (int d = 0; d < 3; d++)
            for (int k = 0; k < 8; k++)
            {
                int x = px + d * ix + k * ax, y = py + d * iy + k * ay;
                int div = Mask.Mfow8[v, 8 * d + k];
                if (div == 1)
                    continue;
                var c = tex.GetPixel(x, y);
                // The board stays opaque: only the colour channels darken.
                tex.SetPixel(x, y, new Color32((byte)(c.r / div), (byte)(c.g / div), (byte)(c.b / div), c.a));
            }
    }
}
