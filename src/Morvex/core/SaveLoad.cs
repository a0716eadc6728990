using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Everything kept between runs: the player's progress and one running game, in the settings store.
/// Keys of the running game carry the prefix "ol"; layers and byte tables are Base64 of their raw bytes.
/// </summary>
public sealed partial class Main
{
    private const string ol = "ol";

    /// <summary>Whether the victory screen offers sharing; once a day.</summary>
    public bool showshare;
    /// <summary>Today's day of the year (1..366); replaceable so that tests do not depend on the date.</summary>
    public Func<int> dayofyear = () => DateTime.Now.DayOfYear;

    /// <summary>The running game and the progress, into the store. Game keys only once per game played.</summary>
    public void savegame()
    {
        reportusage();
        var s = host.settings;
        savediamonds();
        s.SetInt("totsecsplayed", totsecsplayed);
        if (hasplayed)
        {
            int a = bosiz * bosiz;
            s.SetString(ol + "mapname", mapname);
            s.SetInt(ol + "focx", focx);
            s.SetInt(ol + "focy", focy);
            s.SetInt("landsel", landsel);
            s.SetInt(ol + "umode", umode);
            s.SetInt(ol + "cred", cred);
            s.SetInt(ol + "cred2", cred2);
            s.SetInt(ol + "cred3", cred3);
            s.SetInt(ol + "cred4", cred4);
            s.SetInt(ol + "cred5", cred5);
            s.SetInt(ol + "bosiz", bosiz);
            s.SetInt(ol + "gamestep", gamestep);
            s.SetInt(ol + "difficulty", difficulty);
            s.SetString(ol + "id", Base64.Encode(id.AsSpan(0, a)));
            MP.savemonsters();
            s.SetString("nosolsint", Base64.Encode(Pack16(nosols, a)));
            s.SetString(ol + "def", Base64.Encode(def.AsSpan(0, a)));
            s.SetString(ol + "build", Base64.Encode(build.AsSpan(0, a)));
            s.SetString(ol + "noord", Base64.Encode(noord.AsSpan(0, a)));
            s.SetString(ol + "dir", Base64.Encode(dir.AsSpan(0, a)));
            savegold(ol);
            foreach (var bot in allbots)
                bot?.savebot();
            s.SetInt("curolworld", worldmap.curolworld);
            s.SetString("oldidconquer2", Base64.Encode(worldmap.oldidconquer));
            if (movon != null)
                s.SetString(ol + "movon2", Base64.Encode(Pack16(movon, a)));
            s.SetInt("movesiz", movesiz);
            s.SetInt("ordersiz", ordersiz);
        }
        hasplayed = false;
        s.Save();
    }

    /// <summary>
    /// The running game given up: stored at once, because the next game store may be far off (nothing was
    /// played since the last) and a restart would otherwise bring the game back.
    /// </summary>
    public void storenogame()
    {
        var s = host.settings;
        s.SetInt(ol + "umode", 0);
        s.Save();
    }

    /// <summary>The world just chosen, stored at once so that it is still the world after a restart.</summary>
    public void storeworld()
    {
        var s = host.settings;
        s.SetInt(ol + "umode", umode);
        s.SetInt("curolworld", worldmap.curolworld);
        s.SetString("oldidconquer2", Base64.Encode(worldmap.oldidconquer));
        s.Save();
    }

    /// <summary>The human's experience: every world's skill levels, and the counters of the current world.</summary>
    public void savediamonds()
    {
        var s = host.settings;
        int w = worldmap.curolworld;
        s.SetString("uxp2", Base64.Encode(xp.userxp));
        s.SetInt("totxp" + w, xp.totxp);
        s.SetInt("xppoints" + w, xp.xppoints);
    }

    public void savegold(string prefix) => host.settings.SetString(prefix + "gold2", Base64.Encode(Pack16(gold, bosiz * bosiz)));

    /// <summary>A fresh gold layer, filled from the store only when the stored one covers the whole board.</summary>
    public void loadgold(string prefix)
    {
        int a = bosiz * bosiz;
        gold = ReadOptional16(prefix + "gold2", a) ?? new int[a];
    }

    /// <summary>Start-up's load: a failure is remembered in <see cref="error"/>, with the marker of the step reached.</summary>
    public void startupload()
    {
        try
        {
            loadgame();
        }
        catch (Exception e)
        {
            error = true;
            host.log.Warn("Loading the stored game failed at " + errorcode + ": " + e.Message);
            // A broken board must not cost the campaign: the next store would write the record back empty.
            if (!conquestsloaded)
                salvageconquests();
        }
    }

    /// <summary>Whether the last load took over the conquest record.</summary>
    private bool conquestsloaded;

    private void salvageconquests()
    {
        try
        {
            if (readconquests(host.settings) is { } c)
                takeconquests(c.rec, c.world);
        }
        catch (InvalidDataException ex)
        {
            host.log.Warn(ex.Message);
        }
    }

    /// <summary>The stored conquest record with its world, or null when none is stored.</summary>
    private (byte[] rec, int world)? readconquests(ISettingsStore s)
    {
        if (!s.HasKey("oldidconquer2"))
            return null;
        var stored = Decode(s, "oldidconquer2");
        var rec = new byte[WorldMap.noolworlds * WorldMap.maxnolandsperworld];
        Array.Copy(stored, rec, Math.Min(stored.Length, rec.Length));
        int w = s.GetInt("curolworld", worldmap.curolworld);
        if (w < 0 || w >= WorldMap.noolworlds)
            throw new InvalidDataException("curolworld holds " + w + ", not a world");
        return (rec, w);
    }

    private void takeconquests(byte[] rec, int w)
    {
        worldmap.oldidconquer = rec;
        bool otherworld = w != worldmap.curolworld;
        worldmap.curolworld = w;
        // The counters read first belong to the world the program started in, not the game's.
        if (otherworld)
            loadworldxp(w);
        conquestsloaded = true;
        recountconquests();
    }

    /// <summary>
    /// The progress and, when one is stored, the stored game. The game's fields are only taken over once all of
    /// them have been read, so that a failure part-way never leaves a board of one size with layers of another.
    /// </summary>
    public void loadgame()
    {
        var s = host.settings;
        conquestsloaded = false;

        errorcode = "1.0";
        if (s.HasKey("uxp2"))
        {
            var table = new byte[WorldMap.noolworlds * XP.noxps];
            var stored = Decode(s, "uxp2");
            Array.Copy(stored, table, Math.Min(stored.Length, table.Length));
            xp.userxp = table;
        }
        loadworldxp(worldmap.curolworld);
        upxp(0);

        errorcode = "1.1";
        showshare = !(s.HasKey("shareday") && s.GetInt("shareday") == dayofyear());

        errorcode = "1.2";
        if (s.HasKey("totsecsplayed"))
            totsecsplayed = s.GetInt("totsecsplayed");

        errorcode = "1.3";
        if (!s.HasKey(ol + "mapname"))
        {
            // A world chosen before any game was stored is still the player's world.
            if (readconquests(s) is { } chosen)
                takeconquests(chosen.rec, chosen.world);
            return;
        }

        int nfocx = s.HasKey(ol + "focx") ? s.GetInt(ol + "focx") : focx;
        int nfocy = s.HasKey(ol + "focy") ? s.GetInt(ol + "focy") : focy;
        int nlandsel = s.HasKey("landsel") ? s.GetInt("landsel") : landsel;

        errorcode = "1.3b";
        string nmapname = s.GetString(ol + "mapname");
        int numode = s.GetInt(ol + "umode");
        if (numode < 0 || numode >= maxid)
            throw new InvalidDataException(ol + "umode holds " + numode + ", not a colour");
        int ncred = s.GetInt(ol + "cred"), ncred2 = s.GetInt(ol + "cred2"), ncred3 = s.GetInt(ol + "cred3"), ncred4 = s.GetInt(ol + "cred4");
        int ncred5 = s.HasKey(ol + "cred5") ? s.GetInt(ol + "cred5") : cred5;

        errorcode = "1.4";
        int n = s.GetInt(ol + "bosiz");
        if (n < 1 || n > 1024)
            throw new InvalidDataException(ol + "bosiz holds " + n + ", not a board side");
        int a = n * n;
        int ngamestep = s.GetInt(ol + "gamestep");
        int ndifficulty = s.GetInt(ol + "difficulty");
        if (ndifficulty < 0 || ndifficulty >= difname.Length)
            throw new InvalidDataException(ol + "difficulty holds " + ndifficulty + ", not a difficulty");
        int[] ngold = ReadOptional16(ol + "gold2", a) ?? new int[a];

        errorcode = "1.5";
        byte[] ndir = s.HasKey(ol + "dir") ? ReadLayer(s, ol + "dir", a) : new byte[a];
        byte[] nid = ReadLayer(s, ol + "id", a);
        int[] nnosols = s.HasKey("nosolsint") ? Unpack16(ReadLayer(s, "nosolsint", 2 * a), a) : new int[a];

        errorcode = "1.6";
        byte[] ndef = ReadLayer(s, ol + "def", a);
        byte[] nbuild = ReadLayer(s, ol + "build", a);
        byte[] nnoord = ReadLayer(s, ol + "noord", a);

        errorcode = "1.7";
        int[]? nmovon = ReadOptional16(ol + "movon2", a);

        errorcode = "1.8";
        int nmovesiz = s.HasKey("movesiz") ? s.GetInt("movesiz") : movesiz;
        int nordersiz = s.HasKey("ordersiz") ? s.GetInt("ordersiz") : ordersiz;
        // A size the buttons cannot reach would break their texts; the player's last choice is kept instead.
        if (nmovesiz < 0 || nmovesiz >= sizes.Length)
            nmovesiz = movesiz;
        if (nordersiz < 0 || nordersiz > sizes.Length - 3)
            nordersiz = ordersiz;

        errorcode = "1.9";
        var nconquer = readconquests(s);

        // Everything read: take the stored game over in one go.
        focx = nfocx;
        focy = nfocy;
        landsel = nlandsel;
        mapname = nmapname;
        umode = numode;
        cred = ncred;
        cred2 = ncred2;
        cred3 = ncred3;
        cred4 = ncred4;
        cred5 = ncred5;
        bosiz = n;
        gamestep = ngamestep;
        difficulty = ndifficulty;
        gold = ngold;
        dir = ndir;
        id = nid;
        nosols = nnosols;
        def = ndef;
        build = nbuild;
        noord = nnoord;
        nomonsters = new byte[a];
        fow = new bool[a];
        try
        {
            MP.loadmonsters();
        }
        catch (FormatException ex)
        {
            // The board is sound without them; the game resumes with no monsters and says so on the menu.
            error = true;
            host.log.Warn(ex.Message);
        }
        movon = nmovon;
        movesiz = nmovesiz;
        ordersiz = nordersiz;
        setmovesiztxt();
        setordersiztxt();
        int h = gamestep / stepsperhour;
        gameday = h / 24;
        gametime = h % 24;
        if (nconquer is { } c)
            takeconquests(c.rec, c.world);
        else
            recountconquests();

        errorcode = "2.0";
    }

    /// <summary>The experience counters of world w, 3 and 3 in a world never played.</summary>
    private void loadworldxp(int w)
    {
        var s = host.settings;
        xp.totxp = s.HasKey("totxp" + w) ? s.GetInt("totxp" + w) : 3;
        xp.xppoints = s.HasKey("xppoints" + w) ? s.GetInt("xppoints" + w) : 3;
    }

    /// <summary>Conquered lands per world: the non-zero entries of each world's slice of the record.</summary>
    public void recountconquests()
    {
        var rec = worldmap.oldidconquer;
        for (int w = 0; w < WorldMap.noolworlds; w++)
        {
            int c = 0;
            for (int j = 0; j < WorldMap.maxnolandsperworld; j++)
                if (rec[w * WorldMap.maxnolandsperworld + j] != 0)
                    c++;
            worldmap.noconq[w] = c;
        }
    }

    /// <summary>
    /// Leaving the program or going to the background: the progress, and the running game with its groups
    /// called back so that they set off again on resume.
    /// </summary>
    public override void OnApplicationPause(bool ispaused)
    {
        if (!ispaused)
            return;
        if (awaitingdifficulty)
            umode = 0;
        savediamonds();
        if (hasplayed)
        {
            retractallsols(umode);
            savegame();
            leaveroom();
        }
        showmenu = true;
        menumode = 0;
    }

    public override void OnApplicationQuit() => OnApplicationPause(true);

    private static byte[] Decode(ISettingsStore s, string key) =>
        Base64.TryDecode(s.GetString(key)) ?? throw new InvalidDataException(key + " is not Base64");

    /// <summary>A stored layer of at least <paramref name="length"/> bytes; a shorter one fails the load.</summary>
    private static byte[] ReadLayer(ISettingsStore s, string key, int length)
    {
        var b = Decode(s, key);
        if (b.Length < length)
            throw new InvalidDataException(key + " holds " + b.Length + " bytes, the board needs " + length);
        return b.Length == length ? b : b[..length];
    }

    /// <summary>A 16-bit layer that may be missing or short: then there is none.</summary>
    private int[]? ReadOptional16(string key, int cells)
    {
        var s = host.settings;
        if (!s.HasKey(key))
            return null;
        var b = Decode(s, key);
        return b.Length >= 2 * cells ? Unpack16(b, cells) : null;
    }

    /// <summary>Cell k at bytes 2k (low 8 bits) and 2k + 1 (bits 8..15); higher bits are not kept.</summary>
    public static byte[] Pack16(int[] layer, int cells)
    {
        var b = new byte[2 * cells];
        for (int k = 0; k < cells; k++)
        {
            int v = layer[k];
            b[2 * k] = (byte)v;
            b[2 * k + 1] = (byte)(v >> 8);
        }
        return b;
    }

    public static int[] Unpack16(byte[] b, int cells)
    {
        var layer = new int[cells];
        for (int k = 0; k < cells; k++)
            layer[k] = b[2 * k] | (b[2 * k + 1] << 8);
        return layer;
    }
}
