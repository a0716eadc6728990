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
        storeprogresskeys();
        if (hasplayed)
            storegamekeys(nosols, movon);
        hasplayed = false;
        storesettings();
    }

    /// <summary>The keys of the progress written with every game store: the diamonds and the time played.</summary>
    private void storeprogresskeys()
    {
        savediamonds();
        if (maystore("totsecsplayed"))
            host.settings.SetInt("totsecsplayed", totsecsplayed);
    }

    /// <summary>The game's keys, in the order the store has always written them, with the soldiers and the units under way given.</summary>
    private void storegamekeys(int[] standing, int[]? underway)
    {
        var s = host.settings;
        int a = bosiz * bosiz;
        var (storedbuild, storeddir) = holdtoloadable();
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
        s.SetInt(ol + "gamestep", Math.Clamp(gamestep, 0, maxgamestep));
        s.SetInt(ol + "difficulty", difficulty);
        s.SetString(ol + "id", Base64.Encode(id.AsSpan(0, a)));
        MP.savemonsters();
        s.SetString("nosolsint", Base64.Encode(Pack16(standing, a)));
        s.SetString(ol + "def", Base64.Encode(def.AsSpan(0, a)));
        s.SetString(ol + "build", Base64.Encode(storedbuild.Span));
        s.SetString(ol + "noord", Base64.Encode(noord.AsSpan(0, a)));
        s.SetString(ol + "dir", Base64.Encode(storeddir.Span));
        savegold(ol);
        foreach (var bot in allbots)
            bot?.savebot();
        if (maystore("oldidconquer2"))
        {
            s.SetInt("curolworld", worldmap.curolworld);
            s.SetString("oldidconquer2", Base64.Encode(worldmap.oldidconquer));
        }
        if (underway != null)
            s.SetString(ol + "movon2", Base64.Encode(Pack16(underway, a)));
        s.SetInt("movesiz", movesiz);
        s.SetInt("ordersiz", ordersiz);
    }

    /// <summary>
    /// The building and arrow layers held to what the load takes back, as they are to be written: a value the next
    /// load refused would cost the stored game for good. Nothing the game does leaves such a value; should a fault
    /// leave one, it is stored as nothing and the log says where. The board itself is left as it is: a store must
    /// not change the game it stores, or a game stored now and then would part from its replay.
    /// </summary>
    private (ReadOnlyMemory<byte> build, ReadOnlyMemory<byte> dir) holdtoloadable()
    {
        int n = bosiz, a = n * n, repaired = 0;
        string? first = null;
        byte[]? heldbuild = null, helddir = null;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                int k = y + x * n;
                if (!buildfits(id[k], build[k]))
                {
                    first ??= "build " + build[k] + " on id " + id[k] + " at cell " + x + "," + y;
                    (heldbuild ??= build.AsSpan(0, a).ToArray())[k] = 0;
                    repaired++;
                }
                if (!arrowonboard(x, y, dir[k], n))
                {
                    first ??= "arrow " + dir[k] + " at cell " + x + "," + y;
                    (helddir ??= dir.AsSpan(0, a).ToArray())[k] = 0;
                    repaired++;
                }
            }
        }
        if (repaired > 0)
            host.log.Error("the board held " + repaired + " values its load refuses (first " + first + "); they are stored as nothing");
        return (heldbuild ?? build.AsMemory(0, a), helddir ?? dir.AsMemory(0, a));
    }

    /// <summary>
    /// The running game given up: stored at once, because the next game store may be far off (nothing was
    /// played since the last) and a restart would otherwise bring the game back.
    /// </summary>
    public void storenogame()
    {
        host.settings.SetInt(ol + "umode", 0);
        storesettings();
    }

    /// <summary>The world just chosen, stored at once so that it is still the world after a restart.</summary>
    public void storeworld()
    {
        var s = host.settings;
        s.SetInt(ol + "umode", umode);
        if (maystore("oldidconquer2"))
        {
            s.SetInt("curolworld", worldmap.curolworld);
            s.SetString("oldidconquer2", Base64.Encode(worldmap.oldidconquer));
        }
        storesettings();
    }

    /// <summary>The human's experience: every world's skill levels, and the counters of the current world.</summary>
    public void savediamonds()
    {
        var s = host.settings;
        int w = worldmap.curolworld;
        if (maystore("uxp2"))
            s.SetString("uxp2", Base64.Encode(xp.userxp));
        if (maystore("totxp" + w))
            s.SetInt("totxp" + w, xp.totxp);
        if (maystore("xppoints" + w))
            s.SetInt("xppoints" + w, xp.xppoints);
    }

    public void savegold(string prefix) => host.settings.SetString(prefix + "gold2", Base64.Encode(Pack16(gold, bosiz * bosiz)));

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
            unreadable("oldidconquer2", ex.Message);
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

    /// <summary>Stored keys the last load could not read: the stores leave them as they are.</summary>
    private readonly HashSet<string> unreadkeys = new();

    /// <summary>Whether a store may write the key: never over a value the load could not read.</summary>
    private bool maystore(string key) => !unreadkeys.Contains(key);

    /// <summary>
    /// The progress and, when one is stored, the stored game. A progress value that cannot be read is left
    /// out, and kept in the store, while the rest is read. The game's fields are only taken over once all of
    /// them have been read and checked against what the game can hold, so that a failure part-way never leaves a
    /// board of one size with layers of another, nor a value that breaks the game later.
    /// </summary>
    public void loadgame()
    {
        var s = host.settings;
        conquestsloaded = false;
        unreadkeys.Clear();
        string? failedat = null;

        errorcode = "1.0";
        if (s.HasKey("uxp2"))
        {
            try
            {
                var table = new byte[WorldMap.noolworlds * XP.noxps];
                var stored = Decode(s, "uxp2");
                Array.Copy(stored, table, Math.Min(stored.Length, table.Length));
                xp.userxp = table;
            }
            catch (InvalidDataException ex)
            {
                failedat ??= unreadable("uxp2", ex.Message);
            }
        }
        if (!loadworldxp(worldmap.curolworld))
            failedat ??= errorcode;
        upxp(0);

        errorcode = "1.1";
        showshare = !(s.TryGetInt("shareday", out int day) && day == dayofyear());

        errorcode = "1.2";
        if (s.HasKey("totsecsplayed"))
        {
            if (s.TryGetInt("totsecsplayed", out int secs))
                totsecsplayed = secs;
            else
                failedat ??= unreadable("totsecsplayed", "it holds text, not a number");
        }

        errorcode = "1.3";
        if (s.HasKey(ol + "mapname"))
            loadstoredgame(s);
        // A world chosen before any game was stored is still the player's world.
        else if (readconquests(s) is { } chosen)
            takeconquests(chosen.rec, chosen.world);
        if (failedat != null)
        {
            error = true;
            errorcode = failedat;
        }
    }

    /// <summary>Remembers a key that could not be read; the marker of the step it failed in.</summary>
    private string unreadable(string key, string why)
    {
        unreadkeys.Add(key);
        host.log.Warn("The stored " + key + " could not be read (" + why + "); it is kept as it is.");
        return errorcode;
    }

    private void loadstoredgame(ISettingsStore s)
    {
        int nfocx = StoredInt(s, ol + "focx", focx);
        int nfocy = StoredInt(s, ol + "focy", focy);
        int nlandsel = StoredInt(s, "landsel", landsel);
        if (nlandsel < -1 || nlandsel >= WorldMap.maxnolandsperworld)
            throw new InvalidDataException("landsel holds " + nlandsel + ", not a land");

        errorcode = "1.3b";
        if (!s.TryGetString(ol + "mapname", out string? nmapname))
            throw new InvalidDataException(ol + "mapname holds a number, not a name");
        int numode = StoredInt(s, ol + "umode", 0);
        if (numode != 0 && (numode < player0 || numode >= player0 + noplayers))
            throw new InvalidDataException(ol + "umode holds " + numode + ", not a colour");
        // Without a name the land would be chosen afresh, with a size of its own under the stored layers.
        if (numode != 0 && (nmapname.Length == 0 || nmapname == "mapname"))
            throw new InvalidDataException(ol + "mapname holds no land's name");
        // Drawn on every menu frame: a name longer than any the game makes is no land of its own.
        if (nmapname.Length > longestlandname)
            throw new InvalidDataException(ol + "mapname holds " + nmapname.Length + " characters, longer than any land's name");
        int ncred = StoredInt(s, ol + "cred", 0), ncred2 = StoredInt(s, ol + "cred2", 0), ncred3 = StoredInt(s, ol + "cred3", 0), ncred4 = StoredInt(s, ol + "cred4", 0);
        int ncred5 = StoredInt(s, ol + "cred5", cred5);

        errorcode = "1.4";
        int n = StoredInt(s, ol + "bosiz", 0);
        if (n < 1 || n > 1024)
            throw new InvalidDataException(ol + "bosiz holds " + n + ", not a board side");
        int a = n * n;
        // A stored focus off the board is only where the camera looks: none instead.
        if ((s.HasKey(ol + "focx") || s.HasKey(ol + "focy")) && (nfocx < -1 || nfocx >= n || nfocy < -1 || nfocy >= n))
            (nfocx, nfocy) = (-1, -1);
        int ngamestep = StoredInt(s, ol + "gamestep", 0);
        if (ngamestep < 0)
            throw new InvalidDataException(ol + "gamestep holds " + ngamestep + ", before the first hour");
        if (ngamestep > maxgamestep)
            throw new InvalidDataException(ol + "gamestep holds " + ngamestep + ", later than a game reaches");
        int ndifficulty = StoredInt(s, ol + "difficulty", 0);
        if (ndifficulty < 0 || ndifficulty >= difname.Length)
            throw new InvalidDataException(ol + "difficulty holds " + ndifficulty + ", not a difficulty");
        int[] ngold = ReadOptional16(ol + "gold2", a) ?? new int[a];

        errorcode = "1.5";
        byte[] ndir = s.HasKey(ol + "dir") ? ReadLayer(s, ol + "dir", a) : new byte[a];
        CheckCodes(ndir, ol + "dir", n, static v => v <= 4);
        byte[] nid = ReadLayer(s, ol + "id", a);
        CheckCodes(nid, ol + "id", n, isidcode);
        // An arrow over the edge leads nowhere a group could go: none instead, as with a focus off the board.
        if (dropoffboardarrows(ndir, n) is var dropped and > 0)
            host.log.Warn(ol + "dir holds " + dropped + " arrows leading off the board; they are dropped");
        int[] nnosols = s.HasKey("nosolsint") ? Unpack16(ReadLayer(s, "nosolsint", 2 * a), a) : new int[a];

        errorcode = "1.6";
        byte[] ndef = ReadLayer(s, ol + "def", a);
        byte[] nbuild = ReadLayer(s, ol + "build", a);
        for (int k = 0; k < a; k++)
        {
            int b = nbuild[k];
            if (!buildfits(nid[k], b))
                throw new InvalidDataException(ol + "build holds " + b + " at cell " + k / n + "," + k % n + ", which the game cannot hold there");
        }
        byte[] nnoord = ReadLayer(s, ol + "noord", a);

        errorcode = "1.7";
        int[]? nmovon = ReadOptional16(ol + "movon2", a);

        errorcode = "1.8";
        int nmovesiz = StoredInt(s, "movesiz", movesiz);
        int nordersiz = StoredInt(s, "ordersiz", ordersiz);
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

    /// <summary>The codes of the id layer: water, the terrains, the fifteen colours.</summary>
    private static bool isidcode(int v) => v is water or forest or mountain or goldmountain or manamountain
        || (v >= player0 && v < player0 + noplayers);

    /// <summary>
    /// What the build layer of a cell with this id can hold: on land a building code, on water the colour whose
    /// ships are there, on forest and rock nothing (it would come back as land holding it once they are cleared).
    /// </summary>
    private static bool buildfits(int idcode, int b) =>
        idcode >= player0 ? isbuildcode(b) : idcode == water ? b < maxid : b == 0;

    /// <summary>The longest land name the game makes: a world's land, or a land of its own ("map" and five digits).</summary>
    public static readonly int longestlandname = Math.Max(WorldMap.allolnames.Max(name => name.Length), "map99999".Length);

    /// <summary>
    /// The latest production tick a game keeps counting to, far beyond any game played (over 500 years of
    /// game time) and far enough from the largest int that the day and hour sums never wrap.
    /// </summary>
    public const int maxgamestep = 1 << 30;

    /// <summary>Whether the arrow of (x, y) in direction d leads to a cell on a board of side n.</summary>
    public static bool arrowonboard(int x, int y, int d, int n) =>
        d == 0 || (d is >= 1 and <= 4 && x + dirToDx[d] is var tx && y + dirToDy[d] is var ty && tx >= 0 && tx < n && ty >= 0 && ty < n);

    /// <summary>Clears every arrow of the layer that leads off the board; the number cleared.</summary>
    private static int dropoffboardarrows(byte[] layer, int n)
    {
        int dropped = 0;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (!arrowonboard(x, y, layer[y + x * n], n))
                {
                    layer[y + x * n] = 0;
                    dropped++;
                }
        return dropped;
    }

    /// <summary>The building and site codes a land cell can carry (0 = nothing): the catalogue's storable rows.</summary>
    private static bool isbuildcode(int v) => Buildings.storable(v);

    /// <summary>Fails the load at the first cell whose value the game cannot hold, naming the key and the cell.</summary>
    private static void CheckCodes(byte[] layer, string key, int n, Func<int, bool> allowed)
    {
        for (int k = 0; k < n * n; k++)
            if (!allowed(layer[k]))
                throw new InvalidDataException(key + " holds " + layer[k] + " at cell " + k / n + "," + k % n + ", which the game cannot hold");
    }

    /// <summary>A stored number: the fallback when the key is missing; a key holding text fails the load.</summary>
    private static int StoredInt(ISettingsStore s, string key, int fallback)
    {
        if (!s.HasKey(key))
            return fallback;
        return s.TryGetInt(key, out int v) ? v : throw new InvalidDataException(key + " holds text, not a number");
    }

    /// <summary>The experience counters of world w, 3 and 3 in a world never played.</summary>
    /// <returns>False when a stored counter could not be read: it then counts as 3 and is kept in the store.</returns>
    private bool loadworldxp(int w)
    {
        var s = host.settings;
        bool sound = true;
        xp.totxp = worldcounter(s, "totxp" + w, ref sound);
        xp.xppoints = worldcounter(s, "xppoints" + w, ref sound);
        return sound;
    }

    private int worldcounter(ISettingsStore s, string key, ref bool sound)
    {
        if (!s.HasKey(key))
            return 3;
        if (s.TryGetInt(key, out int v))
            return v;
        unreadable(key, "it holds text, not a number");
        sound = false;
        return 3;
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
        // The replay whole up to this frame, before the game is called back and left.
        endreplay();
        if (awaitingdifficulty)
            umode = 0;
        savediamonds();
        if (hasplayed)
        {
            retractallsols(umode);
            savegame();
            leaveroom();
        }
        events.RaiseScreenWanted(Screens.MainMenu);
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
