using Morvex.Platform;

namespace Morvex.Tests.Core;

/// <summary>What a game store sends and writes, in the order it does so.</summary>
public class StoreSequenceTests
{
    /// <summary>A store that lists every key as it is written, with the number of web requests under way then.</summary>
    private sealed class RecordingStore : MemorySettingsStore, ISettingsStore
    {
        public readonly List<(string key, int requests)> writes = new();
        public Func<int> requests = () => 0;

        public new void SetInt(string key, int value)
        {
            writes.Add((key, requests()));
            base.SetInt(key, value);
        }

        public new void SetString(string key, string value)
        {
            writes.Add((key, requests()));
            base.SetString(key, value);
        }
    }

    [Fact]
    public void The_usage_report_goes_out_first_then_the_keys_in_their_fixed_order()
    {
        var store = new RecordingStore();
        using var d = StoredGame.Played(store);
        var m = d.main;
        // Nothing listens here; the request only has to be under way.
        m.config = new GameConfig { reportUrl = "http://127.0.0.1:9/", reportWriteCode = "code" };
        store.requests = () => d.host.http.pending;
        Assert.Equal(0, d.host.http.pending);
        Assert.True(m.hasplayed);
        store.writes.Clear();

        m.savegame();

        Assert.All(store.writes, w => Assert.True(w.requests > 0, w.key + " was written before the usage report was sent"));
        int w = m.worldmap.curolworld;
        var expected = new List<string> { "uxp2", "totxp" + w, "xppoints" + w, "totsecsplayed",
            "olmapname", "olfocx", "olfocy", "landsel", "olumode", "olcred", "olcred2", "olcred3", "olcred4", "olcred5",
            "olbosiz", "olgamestep", "oldifficulty", "olid", "monsterlist", "nosolsint",
            "oldef", "olbuild", "olnoord", "oldir", "olgold2" };
        var bots = Enumerable.Range(0, Main.maxid).Where(c => m.allbots[c] != null).ToList();
        Assert.NotEmpty(bots);
        expected.AddRange(bots.Select(c => "bot" + c));
        expected.AddRange(["curolworld", "oldidconquer2"]);
        if (m.movon != null)
            expected.Add("olmovon2");
        expected.AddRange(["movesiz", "ordersiz"]);
        Assert.Equal(expected, store.writes.Select(x => x.key));
    }
}
