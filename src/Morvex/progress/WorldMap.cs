using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The campaign: the current world, its lands with their map markers, names and seeds, the world picture and the
/// conquest record.
/// </summary>
public sealed partial class WorldMap
{
    public static readonly Color green = new(0f, 0.8f, 0.1f, 1f);
    public static readonly Color blue = new(0f, 0.1f, 0.8f, 1f);

    private readonly Main main;
    private readonly Rng random;

    /// <summary>Current world, 1..<see cref="highestworldnumber"/>.</summary>
    public int curolworld = 1;
    /// <summary>Seed of the current world; -1 while no world is set up.</summary>
    public int metanr = -1;
    public int nolands;
    public Rng.State oldseed;

    /// <summary>Size of the world picture in map units (pixels of <see cref="mapbg"/>).</summary>
    public int xsiz = 90, ysiz = 150;

    public readonly List<string> names = new();
    public int[] landmetanr = new int[maxnolandsperworld];
    public int[] landsiz = new int[maxnolandsperworld];
    /// <summary>Marker position in map units (x, y; y counts down the screen) and a size of a tenth of the screen.</summary>
    public Rect[] landrect = new Rect[maxnolandsperworld];
    /// <summary>Marker on screen, pixels.</summary>
    public Rect[] landrect2 = new Rect[maxnolandsperworld];
    /// <summary>Stars of a conquered land on screen, pixels.</summary>
    public Rect[] landrect3 = new Rect[maxnolandsperworld];

    /// <summary>The world picture: 1 land, 0 sea; (x, y) at y + x·<see cref="ysiz"/>, rows counting upward.</summary>
    public byte[] m = [];
    public Texture? mapbg;

    /// <summary>121 for a conquered land, else 0.</summary>
    public int[] occupID = new int[maxnolandsperworld];
    public string[] occupNAME = Enumerable.Repeat("none", maxnolandsperworld).ToArray();
    /// <summary>The land's conquest value: its star count.</summary>
    public int[] occupCOL = new int[maxnolandsperworld];
    public string[] occupOSID = Enumerable.Repeat("", maxnolandsperworld).ToArray();
    /// <summary>Per world slot and land (w·24 + j): 0 not conquered, else 1 + the highest difficulty won.</summary>
    public byte[] oldidconquer = new byte[noolworlds * maxnolandsperworld];
    /// <summary>Conquered lands per world, counted from <see cref="oldidconquer"/>.</summary>
    public int[] noconq = new int[noolworlds];

    public Texture?[] flag = new Texture?[maxnolandsperworld];
    /// <summary>The land being played; -1 when the game's name is no land of this world.</summary>
    public int curmap = -1;
    public Rect currect;

    public readonly Texture baseflag = WorldMapPictures.BaseFlag();
    public readonly Texture peacesign = WorldMapPictures.PeaceSign();
    public readonly Texture lockedsign = WorldMapPictures.LockedSign();
    public Rect screenrect;

    public WorldMap(Main main, Rng random)
    {
        this.main = main;
        this.random = random;
    }

    /// <summary>Remembers the generator's state and reseeds it, so that seeded work leaves play untouched.</summary>
    public void SetRandomSeed(int i)
    {
        oldseed = random.state;
        random.InitState(i);
    }

    public void UnsetRandomSeed() => random.state = oldseed;

    /// <summary>Experience expected of the enemies on land i.</summary>
    public static int getlandxp(int i) => i < 0 ? 0 : (int)(MathF.Pow(i, 1.4f) * 32f);

    public int gm(int x, int y) => m[y + x * ysiz];
    public void pm(int x, int y, int i) => m[y + x * ysiz] = (byte)i;

    /// <summary>Sets up the current world and loads the experience the player holds in it.</summary>
    public void poststart()
    {
        // The stored world number is read unchecked; a value outside the campaign falls back to the first world.
        if (curolworld < 1 || curolworld > highestworldnumber)
            curolworld = 1;
        metanr = olmetanrs[curolworld];
        nolands = olworldsizes[curolworld];
        var settings = main.host.settings;
        var xp = main.xp;
        string w = curolworld.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (settings.HasKey("totxp" + w))
        {
            xp.totxp = settings.GetInt("totxp" + w);
            xp.xppoints = settings.HasKey("xppoints" + w) ? settings.GetInt("xppoints" + w) : 3;
        }
        else
        {
            xp.totxp = 3;
            xp.xppoints = 3;
        }
        setworldmap();
    }

    /// <summary>Rebuilds the lands, their markers, names and the picture; all of it follows from the world's seed alone.</summary>
    public void setworldmap()
    {
        xsiz = offlxsiz;
        ysiz = offlysiz;
        for (int i = 0; i < nolands; i++)
        {
            int v = oldidconquer[curolworld * maxnolandsperworld + i];
            occupID[i] = v != 0 ? 121 : 0;
            occupNAME[i] = v != 0 ? main.playername : "none";
            occupCOL[i] = v;
            occupOSID[i] = "";
        }

        SetRandomSeed(metanr);
        names.Clear();
        for (int i = 0; i < nolands; i++)
        {
            int k = curolworld * maxnolandsperworld + i;
            landmetanr[i] = ollandmetanrs[k];
            landsiz[i] = ollandsizes[k];
            int x, y;
            do
            {
                x = random.Range(xsiz / 10, xsiz * 9 / 10);
                y = random.Range(ysiz / 10, ysiz * 9 / 10);
            }
            while (TooClose(i, x, y));
            landrect[i] = new Rect(x, y, 0, 0);
            string name;
            do
                name = allolnames[random.Range(0, allolnames.Length)];
            while (names.Contains(name));
            names.Add(name);
        }
        placemarkers(main.host.screen.width, main.host.screen.height);
        drawmapbackground();
        UnsetRandomSeed();
    }

    private bool TooClose(int i, int x, int y)
    {
        for (int j = 0; j < i; j++)
            if (Math.Abs(x - (int)landrect[j].x) < 10 && Math.Abs(y - (int)landrect[j].y) < 5)
                return true;
        return false;
    }

    private int markerw, markerh;

    /// <summary>Lays the markers out for a screen of w × h pixels; a resized window moves them with the picture.</summary>
    public void placemarkers(int w, int h)
    {
        markerw = w;
        markerh = h;
        screenrect = new Rect(0, 0, w, h);
        // Lands that are not far apart sideways stand at least 5 rows apart (TooClose); on a squat screen a square
        // marker would be taller than that and lie on the one above, so it keeps to that height.
        int markerHeight = Math.Min(w / 12, 5 * h / Math.Max(1, ysiz));
        for (int i = 0; i < nolands; i++)
        {
            int x = (int)landrect[i].x, y = (int)landrect[i].y;
            landrect[i] = new Rect(x, y, w / 10, w / 10);
            landrect2[i] = new Rect(x * w / xsiz, y * h / ysiz, w / 12, markerHeight);
            landrect3[i] = new Rect(x * w / xsiz - w / 48, y * h / ysiz - w / 24, w / 8, w / 24);
        }
        if (curmap >= 0 && curmap < nolands)
            currect = Enlarged(landrect2[curmap]);
    }

    /// <summary>Lays the markers out again when the screen is not the one they were placed for.</summary>
    public void checkmarkers(int w, int h)
    {
        if (w != markerw || h != markerh)
            placemarkers(w, h);
    }

    private static Rect Enlarged(Rect r) => new(r.x - 20, r.y - 20, r.width + 40, r.height + 40);

    /// <summary>Paints the world picture: ragged islands around the markers, specks, then growth.</summary>
    public void drawmapbackground()
    {
        m = new byte[xsiz * ysiz];
        mapbg = new Texture(xsiz, ysiz, "mapbg");
        for (int i = 0; i < nolands; i++)
        {
            int r = random.Range(2, 8);
            int x = (int)landrect[i].x, y = (int)landrect[i].y;
            int c = r / 2;
            // The picture's rows count upward, the screen's downward.
            int cy = ysiz - y - c;
            for (int j = x + c - r; j < x + c + r; j++)
                for (int f = -r; f < r; f++)
                {
                    int k = cy + f;
                    if (j >= 0 && j < xsiz && k >= 0 && k < ysiz
                        && (j - x - c) * (j - x - c) + f * f < r * r && random.Range(0, 4) == 0)
                        pm(j, k, 1);
                }
        }
        for (int i = 0; i < xsiz * ysiz / 80; i++)
            pm(random.Range(2, xsiz - 2), random.Range(2, ysiz - 2), 1);
        for (int i = 0; i < xsiz * ysiz / 2; i++)
        {
            int x = random.Range(4, xsiz - 4);
            int y = random.Range(4, ysiz - 4);
            if (gm(x, y) != 1)
                continue;
            pm(x, y + 1, 1);
            pm(x + 1, y, 1);
            pm(x, y - 1, 1);
            pm(x - 1, y, 1);
        }
        Color32 land = green, sea = blue;
        for (int j = 0; j < xsiz; j++)
            for (int k = 0; k < ysiz; k++)
                mapbg.pixels[j + k * xsiz] = gm(j, k) == 1 ? land : sea;
        mapbg.Apply();
    }

    /// <summary>Finds the land being played and, on the world map screen, picks each land's marker.</summary>
    public void PrepWorldMap()
    {
        curmap = -1;
        for (int i = 0; i < nolands; i++)
            if (names[i] == main.mapname)
                curmap = i;
        if (curmap >= 0)
            currect = Enlarged(landrect2[curmap]);
        if (main.menumode != Screens.WorldMap)
            return;
        for (int i = 0; i < nolands; i++)
        {
            if (occupID[i] >= 1)
                flag[i] = baseflag;
            else
                flag[i] = getlandxp(i) > main.xp.totxp + 64 ? lockedsign : peacesign;
        }
    }
}
