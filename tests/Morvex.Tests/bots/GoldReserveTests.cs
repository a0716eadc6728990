/*
 * Checks the gold rules that the bot's builds share: the stock must be above 300 to start, and the
 * full price is then taken even if the stock falls below zero. The tests set cred to values around
 * the limit, run the builds and compare the stock with the expected remainder. One test drives the
 * bot into debt with a shipyard, sees every later build refused, and then lifts the stock to 301
 * to see building resume.
 */
namespace Morvex.Tests.Bots;

/// <summary>
/// Every gold-gated build tests only the reserve of 300, not the price: a dear build may leave the bot in debt,
/// and it then waits for income before building again.
/// </summary>
public class GoldReserveTests
{
    private const int Me = 20;

    private static BotBoard Coast()
    {
        var b = new BotBoard(size: 8, seed: 7, fill: Me);
        for (int y = 0; y < 8; y++)
            b.Land(0, y, Main.water);
        return b;
    }

    [Theory]
    [InlineData(300, false, 300)]
    [InlineData(301, true, -99)]
    [InlineData(399, true, -1)]
    [InlineData(400, true, 0)]
    public void A_shipyard_needs_more_than_300_gold_but_costs_400(int gold, bool built, int left)
    {
        using var b = Coast();
        var bot = b.Bot(Me);
        bot.cred = gold;
        // The land heat is still 0, so the sea is worth enough in every row and gold alone
        // decides.
        for (int y = 0; y < 8; y++)
            bot.pseahot(0, y, 100);

        bot.addshipyard();

        var yards = b.CellsWith(Main.shipyard);
        Assert.Equal(built ? 1 : 0, yards.Count);
        // 301 - 400 = -99: the price is taken whole, not cut down to what is there.
        Assert.Equal(left, bot.cred);
        Assert.All(yards, c => Assert.Equal(1, c.x));
    }

    [Fact]
    public void In_debt_every_gold_gated_build_waits_until_income_lifts_the_stock_above_300()
    {
        using var b = Coast();
        var bot = b.Bot(Me, dif: 3);
        bot.cred = 301;
        for (int y = 0; y < 8; y++)
            bot.pseahot(0, y, 100);
        bot.addshipyard();
        Assert.Equal(-99, bot.cred);
        // Gives cuttree forest beside the bot's own land, so that debt is what holds it back.
        for (int x = 1; x < 8; x++)
            b.m.pid(x, 7, Main.forest);
        // Copied after the shipyard and the forest are in place, so any later difference comes
        // from a build made in debt.
        var builds = (byte[])b.m.build.Clone();
        var ids = (byte[])b.m.id.Clone();

        bot.addcastle();
        bot.plantcrops();
        bot.planttrees();
        bot.addwall();
        bot.cuttree();
        bot.cutmountain();
        // A trebuchet is tried in about one of three turns. Over 30 calls the chance that none
        // tries is about 5 in a million, so a missing gold check would show.
        for (int i = 0; i < 30; i++)
            bot.addtrebuchet();

        Assert.Equal(-99, bot.cred);
        Assert.Equal(builds, b.m.build);
        Assert.Equal(ids, b.m.id);

        // The same board and bot now build, which shows that the debt was the obstacle.
        bot.cred = 301;
        bot.addcastle();
        Assert.Equal(1, bot.cred);
    }

    [Fact]
    public void A_trebuchet_is_paid_in_full_even_when_it_costs_more_than_the_stock()
    {
        using var b = new BotBoard(size: 4, fill: Me);
        var bot = b.Bot(Me, focsiz: 2, focx: 2, focy: 2);
        bot.myxp[2] = 10;
        // With Building 10 the power alone ranges up to 10, so most trebuchets cost far more than 301.
        int debts = 0;
        for (int i = 0; i < 60; i++)
        {
            bot.cred = 301;
            var before = b.CellsWith(Main.trebuchet);
            bot.addtrebuchet();
            var after = b.CellsWith(Main.trebuchet);
            // Each build costs at least 200, so an unchanged stock means that nothing was built
            // this turn.
            if (bot.cred == 301)
            {
                Assert.Equal(before.Count, after.Count);
                continue;
            }
            // Single throws unless exactly one trebuchet is new.
            var (x, y) = after.Except(before).Single();
            var (power, range) = Main.TrebuchetStats(b.m.ggold(x, y));
            // Power 3 and range 2, for example, cost (2 + 1) * 75 + 200 = 425 and leave -124.
            Assert.Equal(301 - ((power - 1 + range - 1) * 75 + 200), bot.cred);
            if (bot.cred < 0)
                debts++;
            // Frees the cell again, or the 16 cells could fill up before the 60 turns are over.
            b.m.pbuild(x, y, 0);
        }
        Assert.True(debts > 0);
    }
}
