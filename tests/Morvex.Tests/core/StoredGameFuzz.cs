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

    /// <summary>A 24-cell game with bots, monsters, arrows and a group under way, left by a pause.</summary>
    public static Store Stored(int seed = 3)
    {
        var store = new Store();
        using var d = StoredGame.Played(store, seed);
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

    /// <summary>One random change to one key; returns what it did.</summary>
    public static string Mutate(Store s, Random rnd)
    {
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

    /// <summary>
    /// Loads the store in a fresh program, resumes its game when there is one, and plays: taps on cells and
    /// buttons, close-ups, a production tick or two. Null when nothing threw, else what threw.
    /// </summary>
    public static string? LoadAndPlay(Store s, int seed)
    {
        GameDriver? d = null;
        try
        {
            d = StoredGame.Start(s, seed);
            var m = d.main;
            bool loaded = !m.error;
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
                }
                d.GameSeconds(4f);
            }
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message.Split('\n')[0] + (d == null ? " (before the load)" : "");
        }
        finally
        {
            d?.Dispose();
        }
    }

    /// <summary>
    /// Runs the given number of changes from one seed; the failures found, each with its change. One at a time:
    /// played side by side they would crowd the tests that count their own allocations.
    /// </summary>
    public static List<string> Run(int cases, int seed)
    {
        var original = Stored();
        var rnd = new Random(seed);
        var stores = new (Store store, string changes)[cases];
        for (int c = 0; c < cases; c++)
        {
            var s = original.Copy();
            int n = rnd.Next(4) == 0 ? 2 : 1;
            var changes = new List<string>();
            for (int j = 0; j < n; j++)
                changes.Add(Mutate(s, rnd));
            stores[c] = (s, string.Join("; ", changes));
        }
        var failures = new List<string>();
        for (int c = 0; c < cases; c++)
            if (LoadAndPlay(stores[c].store, c + 1) is { } fault)
                failures.Add("case " + c + " [" + stores[c].changes + "]: " + fault);
        return failures;
    }
}
