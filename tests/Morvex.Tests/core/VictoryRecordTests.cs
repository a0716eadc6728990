/*
 * Checks what winning and losing leave behind on the game: the menu, the win count, the winner's
 * colour and the outcome. Both tests start a land through StartedGame and call OnVictory or
 * OnDefeat directly, so no battle has to be played first.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class VictoryRecordTests
{
    // A generated land of side 20 on a fixed clock, one frame in.
    private static GameDriver StartedGame()
    {
        var d = new GameDriver(seed: 3);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.clockTicks = () => 99;
        m.createroomonserver();
        d.Frame();
        return d;
    }

    [Fact]
    public void A_land_name_listed_twice_records_both_and_ends_the_game_once_for_the_human()
    {
        using var d = StartedGame();
        var m = d.main;
        var wm = m.worldmap;
        // With the land's own name as the only two entries, both indexes 0 and 1 match, yet the
        // win count below may rise by just one.
        wm.names.Clear();
        wm.names.Add(m.mapname);
        wm.names.Add(m.mapname);
        int gamesBefore = m.gameswon;

        m.OnVictory();

        Assert.Equal([121, 121], wm.occupID.Take(2));
        Assert.Same(m.sprite[Main.player0]!.texture, m.winnercolor);
        Assert.NotSame(m.sprite[0]?.texture, m.winnercolor);
        Assert.Equal(gamesBefore + 1, m.gameswon);
        Assert.Equal(6, m.menumode);
        Assert.Equal(0, m.umode);
    }

    [Fact]
    public void The_outcome_of_a_game_lasts_until_the_next_game_starts()
    {
        using var d = StartedGame();
        var m = d.main;
        Assert.Equal(GameOutcome.None, m.outcome);

        m.OnVictory();
        d.Frames(3);
        Assert.Equal(GameOutcome.Victory, m.outcome);
        d.Press("Close");
        d.Press("ok");
        // Closing the screens must leave the outcome alone; it is expected back at None after the
        // next land is created.
        Assert.Equal(GameOutcome.Victory, m.outcome);

        m.createroomonserver();
        d.Frame();
        Assert.Equal(GameOutcome.None, m.outcome);
        m.OnDefeat();
        Assert.Equal(GameOutcome.Defeat, m.outcome);
    }
}
