/*
 * Calls updatecred, the production tick, directly to check what one tick does to buildings,
 * resources and the end of the game, or schedules it with Invoke to check its timing. Cells are
 * prepared through SimBoard, with gnoord holding a building's orders, growth or yield. A tick also
 * tests for victory and defeat, so a board owned wholly by the human ends the game at once. The
 * remaining tests cover the clock, the strength count and the play time.
 */
namespace Morvex.Tests.Sim;

public class ProductionTests
{
    /// <summary>
    /// With 2 stored by pgold the castle trains at most 3 per tick, so the orders go 7, 4, 1, 0 and
    /// the fourth tick has nothing to train.
    /// </summary>
    [Fact]
    public void Castle_with_seven_orders_at_level_two_trains_three_three_one()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(2, 2, Main.player0, 0, Main.castle);
        b.m.pnoord(2, 2, 7);
        b.m.pgold(2, 2, 2);

        var gained = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = b.m.gnosols(2, 2);
            b.m.updatecred();
            gained.Add(b.m.gnosols(2, 2) - before);
        }

        Assert.Equal([3, 3, 1, 0], gained);
        Assert.Equal(0, b.m.gnoord(2, 2));
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 0, 1 })]
    [InlineData(1, new[] { 1, 0, 1, 0 })]
    public void Shipyard_works_on_every_second_tick(int privgs, int[] expected)
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(3, 3, Main.player0, 0, Main.shipyard);
        b.m.pnoord(3, 3, 10);
        // The starting value sets the phase: from 0 the first tick is idle, from 1 it builds a
        // ship at once.
        b.m.privgs = privgs;

        var gained = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = b.m.gnosols(3, 3);
            b.m.updatecred();
            gained.Add(b.m.gnosols(3, 3) - before);
        }

        Assert.Equal(expected, gained);
    }

    [Fact]
    public void Crops_grow_one_two_three_then_faster_and_stop_at_250()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(1, 1, Main.player0, 0, Main.crops);
        b.Land(1, 2, Main.player0, 0, Main.youngtree);
        // One below the limit, so the first ticks show that growth stops at 250.
        b.m.pnoord(1, 2, 249);

        var growth = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            b.m.updatecred();
            growth.Add(b.m.gnoord(1, 1));
        }
        Assert.Equal([1, 2, 3], growth);
        Assert.Equal(250, b.m.gnoord(1, 2));

        // A small crop gains 1 per tick, while at 50 it already gains 3.
        b.m.pnoord(1, 1, 50);
        b.m.updatecred();
        Assert.Equal(53, b.m.gnoord(1, 1));
        b.m.updatecred();
        Assert.Equal(250, b.m.gnoord(1, 2));
    }

    [Fact]
    public void Mines_pay_their_owner_and_a_passive_colours_mine_pays_nobody()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        var bot = b.AddBot(13);
        b.Land(0, 0, Main.player0, 0, Main.goldmine);
        b.m.pnoord(0, 0, 6);
        // No bot is registered for colour 12, so its 9 must not appear in either player's income.
        b.Land(1, 0, 12, 0, Main.goldmine); // passive colour 12
        b.m.pnoord(1, 0, 9);
        b.Land(2, 0, 13, 0, Main.village);
        b.m.pnoord(2, 0, 5);
        b.m.cred = 0;
        b.m.cred2 = 0;
        bot.cred = 0;
        bot.cred2 = 0;

        b.m.updatecred();

        // Both players receive a base of 4 in each resource; the mine adds 6 to the human's first
        // and the village adds 5 to the bot's second.
        Assert.Equal(4 + 6, b.m.cred);
        Assert.Equal(4, b.m.cred2);
        Assert.Equal(4, bot.cred);
        Assert.Equal(4 + 5, bot.cred2);
        Assert.Equal(4 + 6, b.m.nogoldmines);
    }

    /// <summary>
    /// The cap is 200 at storage level 0 and 300 at level 1. Below it the tick's income of 4 shows:
    /// 100 becomes 104.
    /// </summary>
    [Theory]
    [InlineData(0, 450, 200)]
    [InlineData(1, 450, 300)]
    [InlineData(0, 100, 104)]
    public void Mana_is_capped_at_the_end_of_a_tick(int manaStorage, int mana, int expected)
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(0, 0, 11, 1);
        b.m.setuserxp(11, manaStorage);
        b.m.cred3 = mana;
        b.m.updatecred();
        Assert.Equal(expected, b.m.cred3);
    }

    [Fact]
    public void Victory_needs_every_land_cell_and_ignores_enemy_ships_at_sea()
    {
        using var b = new SimBoard();
        b.FillHuman(1);
        // This turns the cell into water, so it is no longer land that the human has to hold,
        // however many ships lie there.
        b.Ships(5, 5, 13, 40);
        // A single foreign land cell is enough to withhold the victory.
        b.Land(6, 6, 14, 1);

        b.m.updatecred();
        Assert.False(b.m.gameover);
        Assert.Equal(GameOutcome.None, b.m.outcome);

        b.Land(6, 6, Main.player0, 1);
        b.m.updatecred();

        Assert.True(b.m.gameover);
        Assert.True(b.m.showmenu);
        Assert.Equal(GameOutcome.Victory, b.m.outcome);
        Assert.Equal(6, b.m.menumode);
        Assert.Equal(0, b.m.umode);
        // The win is counted in memory and also written to the settings.
        Assert.Equal(1, b.m.gameswon);
        Assert.Equal(1, b.d.host.settings.GetInt("gameswon3"));
        Assert.Equal("You defeated:", b.m.defeatedstring);
        Assert.False(b.m.IsInvoking("updatecred"));
    }

    [Fact]
    public void A_human_left_with_ships_only_loses_at_the_next_tick_and_the_ticks_stop()
    {
        using var b = new SimBoard();
        // Eight by eight matches SimBoard's default size, so the human keeps no land.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, 12, 1);
        b.Ships(0, 0, Main.player0, 0);
        // A water cell has colour 0 and keeps the ships' owner in its build value, so the human
        // has 25 ships here and nothing else.
        b.m.pid(0, 0, 0);
        b.m.pbuild(0, 0, Main.player0);
        b.m.Qpnosols(0, 0, 25);
        // A tick is left pending on purpose, so the last assertion shows that defeat cancels it.
        b.m.Invoke("updatecred", 15.6f);

        b.m.updatecred();

        Assert.True(b.m.gameover);
        Assert.Equal(GameOutcome.Defeat, b.m.outcome);
        Assert.Equal(12, b.m.menumode);
        Assert.Equal(0, b.m.umode);
        Assert.False(b.m.IsInvoking("updatecred"));
    }

    [Fact]
    public void Ticks_follow_each_other_every_fifteen_point_six_seconds_of_game_time()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        // Without this foreign cell the first tick would declare victory and stop the ones after
        // it.
        b.Land(0, 0, 11, 1);
        b.m.Invoke("updatecred", 5f);
        int step = b.m.gamestep;

        // Ticks are due at 5 and 20.6 seconds; the checks fall at 4.9, 5.1, 20.5 and 20.8, just
        // before and after each.
        b.d.GameSeconds(4.9f);
        Assert.Equal(step, b.m.gamestep);
        b.d.GameSeconds(0.2f);
        Assert.Equal(step + 1, b.m.gamestep);
        b.d.GameSeconds(15.4f);
        Assert.Equal(step + 1, b.m.gamestep);
        b.d.GameSeconds(0.3f);
        Assert.Equal(step + 2, b.m.gamestep);
    }

    [Fact]
    public void Clock_turns_ticks_into_day_and_hour()
    {
        using var b = new SimBoard();
        // The step is 155; halved and rounded down it is hour 77, which is 3 * 24 + 5. The odd
        // half hour is dropped.
        b.m.RPCtiming(2 * 24 * 3 + 2 * 5 + 1);
        Assert.Equal(3, b.m.gameday);
        Assert.Equal(5, b.m.gametime);
    }

    [Fact]
    public void Strength_counts_units_ships_orders_and_resources()
    {
        using var b = new SimBoard(4);
        b.Land(0, 0, Main.player0, 10, Main.castle);
        b.m.pnoord(0, 0, 4);
        b.Land(1, 0, 12, 7, Main.shipyard);
        b.m.pnoord(1, 0, 2);
        b.Ships(2, 0, 12, 5);
        // Each resource counts 1 per full 40, rounded down separately: 80 gives 2, 79 gives 1 and
        // 40 gives 1.
        b.m.cred = 80; b.m.cred2 = 79; b.m.cred3 = 0; b.m.cred4 = 0; b.m.cred5 = 40;
        b.m.difficulty = 1;

        b.m.countsoldiers();

        Assert.Equal(7 + 10 + 4 + (2 + 1 + 0 + 0 + 1), b.m.playerStrength[Main.player0]);
        // At this difficulty the opponent's soldiers, orders and ships all weigh three times: 3 *
        // (7 + 2 + 5) = 42.
        Assert.Equal(3 * 7 + 3 * 2 + 3 * 5, b.m.playerStrength[12]);
    }

    [Fact]
    public void Play_time_grows_by_five_every_five_seconds()
    {
        using var b = new SimBoard();
        int before = b.m.totsecsplayed;
        // The extra hundredth carries the clock safely past the third step at 15 seconds.
        b.d.GameSeconds(15.01f);
        Assert.Equal(before + 15, b.m.totsecsplayed);
    }
}
