using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>
/// Small random changes to a real stored game, each loaded in a fresh program that then plays on: a change must
/// either fail the load or leave a game that runs without an exception.
/// </summary>
internal static class StoredGameFuzz
{
    /// <summary>A store whose keys can be listed and copied.</summary>
    public sealed class Store : MemorySettingsStore
    {
        public IEnumerable<string> intKeys => ints.Keys;
        public IEnumerable<string> stringKeys => strings.Keys;

        public Store Copy()
        {
            var c = new Store();
            foreach (var (k, v) in ints) c.ints[k] = v;
            foreach (var (k, v) in strings) c.strings[k] = v;
            return c;
        }
    }

    /// <summary>A game with bots, monsters, arrows and a group under way, left by a pause.</summary>
    public static Store Stored(int seed = 3, int size = 24)
    {
        var store = new Store();
        using var d = StoredGame.Played(store, seed, size);
        var m = d.main;
        m.MP.addmonster(m.xbeg, m.ybeg, 1, 5);
        m.setuserxp(2, 3);
        m.worldmap.oldidconquer[24 + 1] = 2;
        d.GameSeconds(20f);
        d.host.Pause(true);
        d.Frame();
        return store;
    }

    private static readonly int[] Ints = [0, -1, 1, 2, 3, 4, 5, 9, 10, 23, 24, 25, 26, 27, 72, 255, 256, 1000, 65535, 65536, int.MaxValue, int.MinValue];
    private static readonly byte[] Bytes = [0, 1, 2, 3, 4, 5, 6, 9, 10, 11, 16, 17, 22, 24, 25, 26, 27, 100, 101, 128, 200, 250, 255];

    /// <summary>The real stored games the changes start from: seed and board side.</summary>
    public static readonly (int seed, int size)[] Games = [(3, 24), (5, 16), (8, 32), (11, 20)];

    private static byte[] Layer(Store s, string key) => Base64.TryDecode(s.GetString(key)) ?? [];

    private static void SetByte(Store s, string key, int k, int v)
    {
        var b = Layer(s, key);
        if (k >= b.Length)
            return;
        b[k] = (byte)v;
        s.SetString(key, Base64.Encode(b));
    }

    private static void Set16(Store s, string key, int k, int v, int cells)
    {
        var b = Layer(s, key);
        if (b.Length < 2 * cells)
            b = new byte[2 * cells];
        b[2 * k] = (byte)v;
        b[2 * k + 1] = (byte)(v >> 8);
        s.SetString(key, Base64.Encode(b));
    }

    /// <summary>
    /// A board that stays consistent, with the human's land or ships on an edge whose arrow points over it:
    /// workers in training, soldiers standing and, at times, units stored as under way.
    /// </summary>
    private static string EdgeArrow(Store s, Random rnd)
    {
        int n = s.GetInt("olbosiz"), u = s.GetInt("olumode"), a = n * n;
        if (n is < 1 or > 1024 || u < Main.player0)
            return "no board for an edge arrow";
        int side = rnd.Next(4), along = rnd.Next(n);
        var (x, y, d) = side switch
        {
            0 => (0, along, 4),
            1 => (n - 1, along, 2),
            2 => (along, 0, 3),
            _ => (along, n - 1, 1),
        };
        int k = y + x * n;
        bool ships = rnd.Next(4) == 0;
        SetByte(s, "olid", k, ships ? Main.water : u);
        SetByte(s, "olbuild", k, ships ? u : rnd.Next(3) == 0 ? 0 : Main.castle);
        SetByte(s, "olnoord", k, ships ? 0 : rnd.Next(12));
        SetByte(s, "oldir", k, d);
        int standing = rnd.Next(1, 60), underway = rnd.Next(2) == 0 ? rnd.Next(standing + 1) : 0;
        Set16(s, "nosolsint", k, standing, a);
        if (underway > 0 || rnd.Next(3) == 0)
            Set16(s, "olmovon2", k, underway, a);
        // Now and then the arrow of a neighbour on the edge too, so that groups run along it to the corner.
        if (rnd.Next(3) == 0)
        {
            int k2 = side < 2 ? Math.Min(y + 1, n - 1) + x * n : y + Math.Min(x + 1, n - 1) * n;
            SetByte(s, "olid", k2, u);
            SetByte(s, "olbuild", k2, 0);
            SetByte(s, "oldir", k2, d);
        }
        return "edge arrow " + d + " at " + x + "," + y + (ships ? " on ships" : "") + ", " + standing + " standing, " + underway + " under way";
    }

    /// <summary>A value in the build layer of forest or rock (a colour most often), beside the human's land at times.</summary>
    private static string TerrainValue(Store s, Random rnd)
    {
        int n = s.GetInt("olbosiz"), u = s.GetInt("olumode");
        var id = Layer(s, "olid");
        if (n is < 1 or > 1024 || id.Length < n * n)
            return "no board for a terrain value";
        var terrain = Enumerable.Range(0, n * n).Where(k => id[k] is >= 1 and <= 9).ToArray();
        // Mostly where the player can reach it: beside the human's land, in sight.
        bool Beside(int k) => (k % n > 0 && id[k - 1] == u) || (k % n < n - 1 && id[k + 1] == u) || (k >= n && id[k - n] == u) || (k + n < n * n && id[k + n] == u);
        var reachable = terrain.Where(Beside).ToArray();
        if (reachable.Length > 0 && rnd.Next(3) != 0)
            terrain = reachable;
        int k = terrain.Length > 0 ? terrain[rnd.Next(terrain.Length)] : rnd.Next(n * n);
        if (terrain.Length == 0)
            SetByte(s, "olid", k, Main.forest);
        int v = rnd.Next(3) switch
        {
            0 => rnd.Next(Main.player0, Main.maxid),
            1 => u,
            _ => rnd.Next(1, 256),
        };
        SetByte(s, "olbuild", k, v);
        int x = k / n, y = k % n;
        if (u >= Main.player0 && rnd.Next(2) == 0 && y + 1 < n)
            SetByte(s, "olid", k + 1, u);
        return "build " + v + " on terrain " + (terrain.Length > 0 ? id[k] : Main.forest) + " at " + x + "," + y;
    }

    /// <summary>One random change to one key, or a consistent change of a few cells; returns what it did.</summary>
    public static string Mutate(Store s, Random rnd)
    {
        switch (rnd.Next(8))
        {
            case 0: return EdgeArrow(s, rnd);
            case 1: return TerrainValue(s, rnd);
        }
        var ints = s.intKeys.Order(StringComparer.Ordinal).ToArray();
        var strings = s.stringKeys.Order(StringComparer.Ordinal).ToArray();
        bool pickInt = rnd.Next(3) == 0;
        if (pickInt)
        {
            string k = ints[rnd.Next(ints.Length)];
            int old = s.GetInt(k);
            int v = rnd.Next(4) switch
            {
                0 => Ints[rnd.Next(Ints.Length)],
                1 => old + rnd.Next(-3, 4),
                2 => rnd.Next(-300, 300),
                _ => rnd.Next(),
            };
            if (rnd.Next(12) == 0)
            {
                s.DeleteKey(k);
                return k + " deleted";
            }
            if (rnd.Next(12) == 0)
            {
                s.SetString(k, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return k + " as the text " + v;
            }
            s.SetInt(k, v);
            return k + " = " + v + " (was " + old + ")";
        }
        string key = strings[rnd.Next(strings.Length)];
        string text = s.GetString(key);
        var bytes = Base64.TryDecode(text);
        if (bytes == null || rnd.Next(10) == 0)
        {
            string[] texts = ["", "mapname", "x", new string('A', 5), "@@", text + text, "0", "-1"];
            string t = texts[rnd.Next(texts.Length)];
            if (rnd.Next(8) == 0)
            {
                s.DeleteKey(key);
                return key + " deleted";
            }
            s.SetString(key, t);
            return key + " = \"" + t + "\"";
        }
        int op = rnd.Next(6);
        string what;
        if (op <= 2 && bytes.Length > 0)
        {
            int n = 1 + (rnd.Next(3) == 0 ? rnd.Next(8) : 0);
            var parts = new List<string>();
            for (int j = 0; j < n; j++)
            {
                int i = rnd.Next(bytes.Length);
                byte b = rnd.Next(2) == 0 ? Bytes[rnd.Next(Bytes.Length)] : (byte)rnd.Next(256);
                parts.Add(i + ":" + bytes[i] + "->" + b);
                bytes[i] = b;
            }
            what = "bytes " + string.Join(",", parts);
        }
        else if (op == 3)
        {
            int len = rnd.Next(bytes.Length + 1);
            what = "cut to " + len + " of " + bytes.Length;
            bytes = bytes[..len];
        }
        else if (op == 4)
        {
            int more = rnd.Next(1, 9);
            what = more + " bytes appended";
            bytes = [.. bytes, .. Enumerable.Range(0, more).Select(_ => (byte)rnd.Next(256))];
        }
        else
        {
            // The same value in every cell of a stretch: a whole region of one odd code.
            int i = bytes.Length == 0 ? 0 : rnd.Next(bytes.Length);
            int len = Math.Min(bytes.Length - i, rnd.Next(1, 40));
            byte b = Bytes[rnd.Next(Bytes.Length)];
            for (int j = 0; j < len; j++)
                bytes[i + j] = b;
            what = len + " bytes from " + i + " set to " + b;
        }
        s.SetString(key, Base64.Encode(bytes));
        return key + ": " + what;
    }

    /// <summary>What the player can do to forest and rock: the action button of each terrain's menu.</summary>
    private static readonly Dictionary<int, string> TerrainButtons = new()
    {
        [Main.forest] = "cut tree $150",
        [Main.mountain] = "Destroy mountain $350",
        [Main.goldmountain] = "Dig for gold",
        [Main.manamountain] = "Dig for Mana $100",
    };

    /// <summary>Opens the menu of a forest or rock cell beside the human's land and presses its action, if there is such a cell.</summary>
    private static void ActOnTerrain(GameDriver d, Random rnd)
    {
        var m = d.main;
        int n = m.bosiz;
        var cells = new List<(int x, int y)>();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (TerrainButtons.ContainsKey(m.gid(x, y)) && m.isnexttoownland(x, y, m.umode))
                    cells.Add((x, y));
        if (cells.Count == 0)
            return;
        // Most often one whose build layer holds something, the value class changed above.
        var marked = cells.Where(c => m.gbuild(c.x, c.y) != 0).ToList();
        var (cx, cy) = marked.Count > 0 && rnd.Next(4) != 0 ? marked[rnd.Next(marked.Count)] : cells[rnd.Next(cells.Count)];
        m.cred = Math.Max(m.cred, 400);
        m.selx = cx;
        m.sely = cy;
        m.openbuildmen();
        d.Frame();
        string button = TerrainButtons[m.gid(cx, cy)];
        if (d.Buttons().Contains(button))
            d.Press(button);
        d.Frame();
    }

    /// <summary>The log line of a store that had to hold the board to what the load takes: a fault of the game.</summary>
    private const string HeldAtStore = "values its load refuses";

    /// <summary>
    /// Loads the store in a fresh program, resumes its game when there is one, and plays: taps on cells and
    /// buttons, close-ups, actions on forest and rock, a production tick or two. Then the program stores the
    /// game as a quit does, and a second program loads that store. Null when nothing threw and the game's own
    /// store loaded again, else what went wrong.
    /// </summary>
    public static string? LoadAndPlay(Store s, int seed)
    {
        GameDriver? d = null;
        bool loaded = false;
        try
        {
            d = StoredGame.Start(s, seed);
            var m = d.main;
            loaded = !m.error;
            if (m.umode != 0 && m.showmenu && m.menumode == 0)
                d.Press("resume\n" + m.mapname);
            var rnd = new Random(seed);
            d.host.time.timeScale = 4f;
            // Past the first production tick, which comes 16 seconds after a resume.
            for (int round = 0; round < 6; round++)
            {
                if (!m.showmenu && m.umode != 0)
                {
                    int x = rnd.Next(m.bosiz), y = rnd.Next(m.bosiz);
                    if (rnd.Next(3) == 0)
                        m.zoomin(x, y);
                    var sp = m.maincamera!.WorldToScreenPoint(new Vector3(x + 0.5f, y + 0.5f, 0));
                    d.Tap(new Vector2(sp.X, sp.Y));
                    if (rnd.Next(3) == 0 && !m.showmenu && m.umode != 0)
                        ActOnTerrain(d, rnd);
                }
                d.GameSeconds(4f);
            }
            d.host.Pause(true);
            d.Frame();
            if (d.host.log.lines.FirstOrDefault(l => l.Contains(HeldAtStore, StringComparison.Ordinal)) is { } held)
                return "stored a value its load refuses: " + held;
        }
        catch (Exception ex)
        {
            return ex.Message.Split('\n')[0] + (d == null ? " (before the load)" : "");
        }
        finally
        {
            d?.Dispose();
        }
        if (!loaded)
            return null;
        // What the game stored itself must load again.
        try
        {
            using var again = StoredGame.Start(s, seed);
            return again.main.error
                ? "its own store was refused at " + again.main.errorcode + ": " + again.host.log.lines.LastOrDefault(l => l.Contains("warn", StringComparison.Ordinal))
                : null;
        }
        catch (Exception ex)
        {
            return "its own store threw at the next load: " + ex.Message.Split('\n')[0];
        }
    }

    /// <summary>
    /// Runs the given number of changes from one seed; the failures found, each with its change. One at a time:
    /// played side by side they would crowd the tests that count their own allocations.
    /// </summary>
    public static List<string> Run(int cases, int seed)
    {
        var originals = Games.Take(Math.Max(1, Math.Min(Games.Length, cases))).Select(g => Stored(g.seed, g.size)).ToArray();
        var rnd = new Random(seed);
        var stores = new (Store store, string changes)[cases];
        for (int c = 0; c < cases; c++)
        {
            var s = originals[c % originals.Length].Copy();
            int n = rnd.Next(4) == 0 ? 2 : 1;
            var changes = new List<string>();
            for (int j = 0; j < n; j++)
                changes.Add(Mutate(s, rnd));
            stores[c] = (s, string.Join("; ", changes));
        }
        var failures = new List<string>();
        for (int c = 0; c < cases; c++)
            if (LoadAndPlay(stores[c].store, c + 1) is { } fault)
                failures.Add("case " + c + " (game " + c % originals.Length + ") [" + stores[c].changes + "]: " + fault);
        return failures;
    }
}
