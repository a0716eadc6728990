/*
 * Plays whole games with bots on a generated land, as a check that the parts of the bot work
 * together. NewGame sets up the room and adds the bots after the difficulty is known; the test
 * then advances three minutes of game time and compares the board with a copy taken at the start.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Bots;

public class BotGameTests
{
    private static GameDriver NewGame(int size, int seed, int difficulty)
    {
        var d = new GameDriver(seed: seed);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = size;
        m.clockTicks = () => 123;
        m.landsel = 2;
        // Entered as if the difficulty were chosen on its screen: no opponents until then.
        m.manualdif = true;
        m.createroomonserver();
        m.showmenu = false;
        d.Frame();
        m.difficulty = difficulty;
        m.addbots(1);
        return d;
    }

    [Theory]
    [InlineData(36, 3, 0)]
    [InlineData(48, 5, 2)]
    public void Bots_play_a_few_minutes_on_a_generated_land_and_change_the_board(int size, int seed, int difficulty)
    {
        using var d = NewGame(size, seed, difficulty);
        var m = d.main;
        var bots = Enumerable.Range(0, Main.maxid).Select(c => m.allbots[c]).OfType<BotPlayer>().ToList();
        // One opponent per six cells of board width: 6 on a board of 36 and 8 on one of 48.
        Assert.Equal(size / 6, bots.Count);
        d.Frame();
        // The game writes into these arrays in place, so without copies the comparison at the end
        // would find no change.
        var ids = (byte[])m.id.Clone();
        var builds = (byte[])m.build.Clone();
        int groupsSeen = 0;

        for (int s = 0; s < 180; s++)
        {
            d.GameSeconds(1f);
            groupsSeen += m.msols.Count(g => g.u != m.umode);
            // Play stops early once umode is 0; the checks below then judge what has happened up
            // to there.
            if (m.umode == 0)
                break;
        }

        // A bot that found no place for a base has nothing to do, so it is excused from having
        // taken ten steps.
        Assert.All(bots, bot => Assert.True(bot.botstep >= 10 || !bot.hasvalidfocuspoint()));
        Assert.Contains(bots, bot => bot.hasvalidfocuspoint());
        Assert.True(groupsSeen > 0);
        int changedOwner = Enumerable.Range(0, ids.Length).Count(k => ids[k] != m.id[k]);
        int changedBuild = Enumerable.Range(0, ids.Length).Count(k => builds[k] != m.build[k]);
        Assert.True(changedOwner > 0);
        Assert.True(changedBuild > 0);
    }
}
