/*
 * Runs long stretches of play through GameDriver and then checks that the host recorded no errors.
 * PlaythroughTests gives random orders on the training land and carries a stored game from one
 * driver to the next, while BusyLandPlaythroughTests creates a large land directly and only lets
 * time pass. Seeds, and a fixed clock set before each new land starts, hold the inputs steady so
 * that a failing case can be run again.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Integration;

/// <summary>Whole games played headless through every subsystem at once; any callback exception fails them.</summary>
public class PlaythroughTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_training_land_plays_for_minutes_with_orders_arrows_and_opponents_without_a_fault(int seed)
    {
        using var d = new GameDriver(seed: seed);
        var m = d.main;
        m.clockTicks = () => 1000 + seed;
        d.Press("play");
        Assert.False(m.showmenu);
        Assert.Equal(10, m.bosiz);
        d.host.time.timeScale = 4f;

        var rnd = new Random(seed);
        for (int round = 0; round < 120 && m.umode != 0; round++)
        {
            // Order soldiers from every own cell towards a random land neighbour, and now and then draw an arrow.
            for (int x = 0; x < m.bosiz; x++)
                for (int y = 0; y < m.bosiz; y++)
                {
                    // Half of a single soldier rounds down to 0, so a cell needs at least 2 before
                    // it can send any.
                    if (m.gid(x, y) != m.umode || m.gnosols(x, y) < 2)
                        continue;
                    // The upper bound is exclusive, giving directions 1 to 4.
                    int dir = rnd.Next(1, 5);
                    int tx = x + Main.dirToDx[dir], ty = y + Main.dirToDy[dir];
                    if (!m.island(tx, ty))
                        continue;
                    if (rnd.Next(4) == 0)
                        m.pdir(x, y, dir);
                    else
                        m.startmove(tx, ty, x, y, m.umode, m.gnosols(x, y) / 2);
                }
            // This screen can come up during play and is dismissed before time runs on.
            if (m.showmenu && m.menumode == 43)
                d.Press("Go!");
            d.GameSeconds(5f);
        }

        // The game either goes on or ended properly on its victory or defeat screen.
        Assert.True(m.umode == Main.player0 || m.menumode is 6 or 12 or 33 or 0);
        Assert.Empty(d.host.errors);
    }

    [Fact]
    public void A_game_stored_on_exit_resumes_after_a_restart_of_the_program()
    {
        // Both drivers share this store, the only thing carried over the restart.
        var store = new Morvex.Platform.MemorySettingsStore();
        string map;
        int owned;
        using (var d = new GameDriver(new Morvex.Platform.HeadlessHostOptions { settings = store }, seed: 4))
        {
            d.main.clockTicks = () => 77;
            d.Press("play");
            d.GameSeconds(20f);
            map = d.main.mapname;
            d.Press("exit");
            // Counted after the exit, so it describes the land as it was left.
            owned = d.main.countTers(Main.player0);
        }

        // A different seed makes it unlikely that matching land comes from anything but the store.
        using var again = new GameDriver(new Morvex.Platform.HeadlessHostOptions { settings = store }, seed: 9);
        again.Press("resume\n" + map);
        Assert.False(again.main.showmenu);
        Assert.Equal(map, again.main.mapname);
        Assert.Equal(owned, again.main.countTers(Main.player0));
        again.GameSeconds(30f);
        Assert.Empty(again.host.errors);
    }
}

public class BusyLandPlaythroughTests
{
    [Theory]
    [InlineData(36, 5)]
    [InlineData(48, 6)]
    public void A_large_land_with_many_opponents_runs_for_minutes_without_a_fault(int size, int seed)
    {
        using var d = new GameDriver(seed: seed);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = size;
        m.clockTicks = () => 31 * seed;
        m.createroomonserver();
        d.Frame();
        d.host.time.timeScale = 4f;
        int opponents = m.allbots.Count(b => b != null);
        // One opponent for every 6 cells of side: 36 gives 6 and 48 gives 8.
        Assert.Equal(size / 6, opponents);

        // 60 steps of 6 make 360 game seconds, with no orders from the test.
        for (int i = 0; i < 60; i++)
            d.GameSeconds(6f);

        Assert.Empty(d.host.errors);
        Assert.True(m.gamestep > 20);
    }
}
