/*
 * Checks what one bot turn, DoBotThings, does to the bot and its board: castles first, then rests
 * and random builds, capped stocks, harvests, anger and the mass attack. Board supplies a fresh
 * board with one bot for each test, which then sets botstep, focx, provoker or the stocks to steer
 * the turn into the case it wants. Turns are mostly called directly, many in a row where chance is
 * involved; the pause test also lets the scheduled turn fire by running frames.
 */
namespace Morvex.Tests.Bots;

public class TurnTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    /// <summary>A 12 x 12 board of the bot's land, free of the human unless asked.</summary>
    private static (BotBoard b, BotPlayer bot) Board(int dif = 0, int seed = 7)
    {
        // The caller owns the board. A tuple cannot be disposed as a whole, so each test holds the
        // board in a using variable of its own.
        var b = new BotBoard(size: 12, seed: seed, fill: Me);
        var bot = b.Bot(Me, dif);
        bot.maxtimeout = 10;
        return (b, bot);
    }

    [Fact]
    public void The_first_two_turns_build_castles()
    {
        var (b, bot) = Board();
        using var _ = b;
        // 1400 lies under the cap of 1500 expected at difficulty 0, so the 600 that go missing are
        // the two castles at 300 each and not a cut by the cap.
        bot.cred = 1400;

        bot.DoBotThings();
        Assert.Equal((1, 1), (bot.botstep, bot.botmode));
        bot.DoBotThings();
        Assert.Equal((2, 1), (bot.botstep, bot.botmode));

        Assert.Equal(2, b.CellsWith(Main.castle).Count);
        Assert.Equal(1400 - 600, bot.cred);
    }

    [Fact]
    public void Later_turns_mostly_rest_and_sometimes_pick_one_of_the_thirteen_builds()
    {
        var (b, bot) = Board();
        using var _ = b;
        // Starting at step 2 skips the two opening castles.
        bot.botstep = 2;
        // Slot 0 counts the rests and slots 1 to 13 the builds; a mode above 13 would throw. Of
        // 600 turns about 500 should rest, and the other 100 spread over thirteen builds make
        // about 8 each, hence the wide ranges.
        var modes = new int[14];

        for (int i = 0; i < 600; i++)
        {
            bot.DoBotThings();
            modes[bot.botmode]++;
        }

        Assert.InRange(modes[0], 430, 570);             // five turns in six
        Assert.All(modes.Skip(1), n => Assert.InRange(n, 1, 30));
    }

    [Theory]
    [InlineData(0, 0, 1f, 10f)]
    [InlineData(0, 12, 1f, 10f)]
    [InlineData(3, 12, 1f, 7f)]      // an angry bot turns faster
    public void The_next_turn_comes_after_a_random_pause(int dif, int provoker, float least, float most)
    {
        var (b, bot) = Board(dif);
        using var _ = b;
        bot.provoker = provoker;
        // Each pass runs two turns, one called and one scheduled, so 30 passes use 60. A counter
        // of 200 keeps the anger going throughout.
        bot.provokecount = 200;
        var times = new List<float>();

        for (int i = 0; i < 30; i++)
        {
            // Drops the turn still waiting from the pass before, so that the time measured belongs
            // to the turn scheduled by the call below.
            bot.CancelInvoke();
            float t0 = b.d.host.time.time;
            bot.DoBotThings();
            int step = bot.botstep;
            // botstep changes only when the scheduled turn has run, which ends the wait.
            while (bot.botstep == step)
                b.d.Frame();
            times.Add(b.d.host.time.time - t0);
        }

        // The 0.1 seconds allow for time advancing in whole frames.
        Assert.All(times, t => Assert.InRange(t, least - 0.1f, most + 0.1f));
        // A fixed pause would pass the range check, so the times must also spread: over 3 seconds
        // for 1 to 10, over 2 for 1 to 7.
        Assert.True(times.Max() - times.Min() > (most - least) / 3);
    }

    [Theory]
    [InlineData(0, 0, 1500, 400)]
    [InlineData(3, 2, 7500, 900)]
    public void Stocks_are_capped_every_turn(int dif, int manaStorage, int cap, int manaCap)
    {
        var (b, bot) = Board(dif);
        using var _ = b;
        bot.focx = -1;
        bot.myxp[11] = (byte)manaStorage;
        // All five stocks start far above every cap, so each must be cut. cred3 has a cap of its
        // own, separate from the one the other four share.
        bot.cred = bot.cred2 = bot.cred3 = bot.cred4 = bot.cred5 = 100000;

        bot.DoBotThings();

        Assert.Equal((cap, cap, manaCap, cap, cap), (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5));
    }

    [Fact]
    public void Anger_lasts_while_the_counter_runs_and_then_wears_off_by_chance()
    {
        var (b, bot) = Board();
        using var _ = b;
        bot.focx = -1; // no moves, so nothing changes but the anger
        bot.provoker = 12;
        bot.provokecount = 40;

        for (int i = 0; i < 40; i++)
            bot.DoBotThings();
        // After exactly 40 turns the counter is at 0 but the provoker is still set: running out
        // does not end the anger by itself.
        Assert.Equal((12, 0), (bot.provoker, bot.provokecount));

        int turns = 0;
        // The limit of 500 keeps the loop from running forever if the anger never ends; reaching
        // it fails the range check below.
        while (bot.provoker != 0 && turns < 500)
        {
            bot.DoBotThings();
            turns++;
        }
        Assert.Equal(0, bot.provoker);
        Assert.InRange(turns, 1, 499);
    }

    [Fact]
    public void A_bot_out_of_the_game_builds_orders_and_moves_nothing_but_keeps_its_turns()
    {
        var (b, bot) = Board();
        using var _ = b;
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                b.Land(x, y, Me, 10, (x + y) % 5 == 0 ? Main.castle : 0);
        // With focx at 255 the bot counts as out of the game. Soldiers, castles, stock and a
        // strong human are all present, so nothing else explains why it does not act.
        bot.focx = 255;
        bot.cred = bot.cred2 = 1400;
        b.m.playerStrength[H] = 100000;
        // Copies are needed: the arrays themselves would change along with the board and always
        // equal themselves.
        var before = (int[])b.m.nosols.Clone();
        var orders = (byte[])b.m.noord.Clone();
        var builds = (byte[])b.m.build.Clone();

        for (int i = 0; i < 20; i++)
            bot.DoBotThings();

        Assert.Equal(0, bot.botstep);
        Assert.Equal(before, b.m.nosols);
        Assert.Equal(orders, b.m.noord);
        Assert.Equal(builds, b.m.build);
        Assert.Empty(b.m.msols);
        Assert.Equal(1400, bot.cred);
        Assert.True(bot.IsInvoking("DoBotThings"));
    }

    [Fact]
    public void Low_food_and_wood_send_the_bot_harvesting()
    {
        var (b, bot) = Board();
        using var _ = b;
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
            {
                b.Land(x, y, Me, 0, x < 6 ? Main.crops : Main.youngtree);
                b.m.pnoord(x, y, 250);
            }
        // Step 5 is past the opening castles. Every cell holds 250, so one harvested crop cell and
        // one tree cell already lift both stocks from 399 to 649.
        bot.botstep = 5;
        bot.cred = 0;
        bot.cred2 = 399;
        bot.cred4 = 399;

        bot.DoBotThings();

        Assert.True(bot.cred2 >= 399 + 250);
        Assert.True(bot.cred4 >= 399 + 250);
    }

    [Fact]
    public void Now_and_then_a_bot_declares_a_mass_attack_on_the_nearest_human_cell()
    {
        var (b, bot) = Board();
        using var _ = b;
        b.Land(9, 9, H, 3);
        int turns = 0;
        // Ends at the first declaration or after 1000 turns; without a declaration the checks
        // below fail. The human owns just one cell, so the nearest one has to be (9, 9).
        while (!b.m.chatlist.Contains("Bot20: Mass Attack!!") && turns++ < 1000)
            bot.DoBotThings();

        Assert.Equal(H, bot.provoker);
        Assert.Equal((9, 9), (bot.mfocx, bot.mfocy));
        Assert.InRange(bot.provokecount, 20, 79);
        // While angry with the human it does not declare another.
        int said = b.m.chatlist.Count(l => l.EndsWith("Mass Attack!!", StringComparison.Ordinal));
        // A counter of 10000 outlasts the 200 turns, so the anger cannot wear off and allow a
        // second declaration.
        bot.provokecount = 10000;
        for (int i = 0; i < 200; i++)
            bot.DoBotThings();
        Assert.Equal(said, b.m.chatlist.Count(l => l.EndsWith("Mass Attack!!", StringComparison.Ordinal)));
    }
}
