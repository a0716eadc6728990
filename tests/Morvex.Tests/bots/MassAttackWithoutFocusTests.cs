namespace Morvex.Tests.Bots;

/// <summary>
/// A bot out of the game keeps calming down and may still turn on the human, searching around the focus it
/// does not have; it moves nothing all the same, and says nothing about it.
/// </summary>
public class MassAttackWithoutFocusTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    [Fact]
    public void Without_a_focus_the_search_square_lies_around_minus_one()
    {
        using var b = new BotBoard(size: 30, fill: 12);
        var bot = b.Bot(Me, focx: -1, focy: -1);
        b.Land(2, 2, H);
        b.Land(0, 0, H);
        b.Land(20, 20, H); // beyond the square of half-size 10 around (-1, -1)

        bot.findcloseyellow();

        Assert.Equal((0, 0), (bot.closex, bot.closey));
    }

    [Fact]
    public void A_defeated_bot_turns_on_the_human_in_silence_and_sends_nothing()
    {
        using var b = new BotBoard(size: 12, seed: 7, fill: Me);
        var bot = b.Bot(Me, focx: -1, focy: -1);
        bot.maxtimeout = 10;
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                b.Land(x, y, Me, 10);
        b.Land(1, 1, H, 3);
        var sols = (int[])b.m.nosols.Clone();

        int turns = 0;
        while (bot.provoker != H && turns++ < 1000)
            bot.DoBotThings();

        Assert.Equal(H, bot.provoker);
        Assert.Empty(b.m.chatlist);
        Assert.Equal("", b.m.lastmsg);
        Assert.Equal((1, 1), (bot.mfocx, bot.mfocy));
        Assert.InRange(bot.provokecount, 20, 79);
        Assert.Equal(0, bot.botstep);
        Assert.Equal(sols, b.m.nosols);
        Assert.Empty(b.m.msols);
    }
}
