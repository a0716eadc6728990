using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>Games written to a store and programs started on it.</summary>
internal static class StoredGame
{
    /// <summary>A program started on the store, with the load start-up runs before anything is drawn.</summary>
    public static GameDriver Start(MemorySettingsStore store, int seed = 9)
    {
        var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: seed, start: false);
        d.main.startupload();
        d.Frame();
        return d;
    }

    /// <summary>A game on a land of the given side (24 cells) with four bots, played for a while, with 20 soldiers on their way along an arrow.</summary>
    public static GameDriver Played(MemorySettingsStore store, int seed = 3, int size = 24)
    {
        var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: seed);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = size;
        m.clockTicks = () => 4321;
        m.landsel = 2;
        m.manualdif = false;
        m.createroomonserver();
        d.GameSeconds(20f);

        var (tx, ty, dir) = LandNeighbour(m, m.xbeg, m.ybeg);
        m.pdir(m.xbeg, m.ybeg, dir);
        m.startmove(tx, ty, m.xbeg, m.ybeg, m.umode, 20);
        d.Frames(3);
        return d;
    }

    public static (int x, int y, int dir) LandNeighbour(Main m, int x, int y)
    {
        for (int d = 1; d <= 4; d++)
        {
            int nx = x + Main.dirToDx[d], ny = y + Main.dirToDy[d];
            if (m.island(nx, ny))
                return (nx, ny, d);
        }
        throw new InvalidOperationException("The start cell has no land beside it.");
    }

    /// <summary>The fewest keys of a stored game: an n-cell board of water for colour 10.</summary>
    public static MemorySettingsStore Minimal(int n)
    {
        var s = new MemorySettingsStore();
        string zeros = Base64.Encode(new byte[n * n]);
        s.SetString("olmapname", "Testland");
        s.SetInt("olumode", 10);
        s.SetInt("olbosiz", n);
        foreach (var key in new[] { "olid", "oldef", "olbuild", "olnoord" })
            s.SetString(key, zeros);
        return s;
    }

    public static byte[] Bytes(ISettingsStore s, string key) => Base64.TryDecode(s.GetString(key))!;
}
