using Morvex.Tests.Driver;

namespace Morvex.Tests.Bots;

/// <summary>
/// The first training land is a small rocky island on which no cell can hold a base, so its only opponent is
/// out of the game from the start. The log says so once; the opponent says nothing after.
/// </summary>
public class TrainingLandOpponentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_opponent_without_a_place_for_its_base_is_reported_defeated_once_and_stays_silent(int seed)
    {
        using var d = new GameDriver(seed: seed);
        var m = d.main;
        d.Press("play");
        Assert.Equal((1, 0), (m.worldmap.curolworld, m.landsel));
        var bot = Assert.Single(m.allbots, b => b != null)!;

        d.GameSeconds(240f);

        Assert.False(bot.hasvalidfocuspoint());
        string defeat = bot.botname + " has been defeated.";
        Assert.Single(m.chatlist, l => l == defeat);
        Assert.DoesNotContain(m.chatlist, l => l != defeat && l.Contains(bot.botname, StringComparison.Ordinal));
        Assert.NotEqual(defeat, m.lastmsg);
    }
}
