/*
 * Checks a bot that plays on the human's own colour. Most cases run on small boards built in code,
 * where one bot step (heat scoring, orders, moves, walls or a whole turn) is called directly and
 * the board and the stocks are read afterwards. Standin prepares the bot for four of them; two
 * others set the flag themselves, so that the same steps can be compared with an ordinary bot. The
 * last case goes through the real game setup and lets game time run the turns.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Bots;

/// <summary>The bot that plays the human's colour when the computer plays a game alone.</summary>
public class StandinTests
{
    private const int H = Main.player0;
    private const int Rival = 15;

    /// <summary>A stand-in on the human's colour: the human stays the human in the colour tables.</summary>
    private static BotPlayer Standin(BotBoard b, int dif = 3, int focsiz = -1)
    {
        // The two table writes come after b.Bot, so they replace whatever that call left there.
        // Slot H then has no bot and the id 1, the same state the last test expects from
        // addstandin.
        var bot = b.Bot(H, dif, focsiz: focsiz);
        bot.standin = true;
        b.m.allbots[H] = null;
        b.m.allids[H] = 1;
        return bot;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void From_hard_on_the_stand_in_still_targets_the_bots_that_leave_each_other_alone(int dif)
    {
        // Both bots score the same rival cell at the same difficulty. The ordinary bot must leave
        // it at 0, so the 100 cannot come from the cell alone.
        using var b = new BotBoard(size: 4);
        var standin = Standin(b, dif);
        var bot = b.Bot(20, dif);
        b.Bot(Rival, dif);
        b.Land(1, 1, Rival);

        standin.dosethot(1, 1);
        bot.dosethot(1, 1);

        Assert.Equal(100, standin.ghot(1, 1));
        Assert.Equal(0, bot.ghot(1, 1));
    }

    [Theory]
    [InlineData(true, 160)]
    [InlineData(false, 0)]
    public void Only_a_stand_in_trains_without_a_ceiling_set_by_the_humans_strength(bool standin, int orders)
    {
        // All 64 cells are castles and cred2 is large, so with playerStrength at 0 the flag is the
        // only thing that differs between the two rows.
        using var b = new BotBoard(size: 8, fill: H);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, H, 0, Main.castle);
        var bot = b.Bot(H, 0);
        bot.standin = standin;
        b.m.playerStrength[H] = 0;
        bot.cred2 = 100000;

        bot.placeorders();

        int placed = 0;
        // Orders are summed over the whole board, so the test fixes the total of 160 and not how
        // it is shared among the castles.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                placed += b.m.gnoord(x, y);
        Assert.Equal(orders, placed);
    }

    [Fact]
    public void A_stand_in_turn_spends_the_humans_stock_and_keeps_no_bot_cap_on_it()
    {
        using var b = new BotBoard(size: 12, fill: H);
        var bot = Standin(b);
        bot.maxtimeout = 10;
        b.m.cred = 5000;
        b.m.cred5 = 100000;
        // The bot's own gold is 0, so a castle can only be paid for from the human's stock, 5000 -
        // 300 = 4700. The human's 100000 stones lie far above the 7500 that TurnTests expects as a
        // cap at difficulty 3, so any capping would show.
        bot.cred = 0;

        bot.DoBotThings();

        // The first turn builds a castle for 300 gold out of the human's 5000.
        Assert.Single(b.CellsWith(Main.castle));
        Assert.Equal(4700, b.m.cred);
        Assert.Equal(100000, b.m.cred5);
    }

    [Fact]
    public void A_stand_ins_winning_attack_brings_no_plunder()
    {
        using var b = new BotBoard(size: 8, fill: H);
        var bot = Standin(b, dif: 0, focsiz: 4);
        // Every neighbour of every own cell is a weak rival village: each probe finds a target worth taking.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, (x + y) % 2 == 0 ? H : Rival, (x + y) % 2 == 0 ? 50 : 0, (x + y) % 2 == 0 ? 0 : Main.goldmine);
        // The board is a chequerboard: cells with an even x + y are the bot's with 50 soldiers,
        // the odd ones are rival goldmines with none. The heat map is then filled before the moves
        // are asked for.
        b.Bot(Rival);
        bot.sethotmap();
        bot.cred = 1000;

        bot.movesomesols(6);

        // Guards the next check: if no soldiers had set out, the gold would stay at 1000 for the
        // wrong reason.
        Assert.NotEmpty(b.m.msols);
        Assert.Equal(1000, bot.cred);
    }

    [Theory]
    [InlineData(true, Rival, 1)]
    [InlineData(true, H, 0)]
    [InlineData(false, Rival, 0)]
    [InlineData(false, H, 1)]
    public void Walls_go_on_the_border_with_the_human_or_for_a_stand_in_with_any_rival(bool standin, int neighbour, int walls)
    {
        int me = standin ? H : 20;
        using var b = new BotBoard(size: 8, fill: me);
        for (int y = 0; y < 8; y++)
            b.Land(7, y, neighbour);
        var bot = b.Bot(me, 0);
        bot.standin = standin;
        bot.cred = 100000;

        // No single call has to succeed; only whether walls appear, and where, is checked.
        for (int i = 0; i < 20; i++)
            bot.addwall();

        // Column 6 is the bot's last column before the neighbour's column 7. The walls argument is
        // a yes or no, not a count: the first check compares only whether there are any, the
        // second that none stands elsewhere.
        int count = b.CellsWith(Main.wall).Count(c => c.x == 6);
        Assert.Equal(walls == 0, count == 0);
        Assert.Equal(b.CellsWith(Main.wall).Count, count);
    }

    [Fact]
    public void A_stand_in_centres_its_turns_on_its_own_cells_in_turn()
    {
        using var b = new BotBoard(size: 24);
        var bot = Standin(b, focsiz: 2);
        bot.maxtimeout = 10;
        b.Land(1, 1, H);
        b.Land(22, 22, H);
        var seen = new HashSet<(int, int)>();

        for (int i = 0; i < 20; i++)
        {
            bot.DoBotThings();
            seen.Add((bot.focx, bot.focy));
        }

        // Equal sets demand both cells, so a bot that stays on one fails, and so does a turn
        // centred on any cell it does not own.
        Assert.Equal(new HashSet<(int, int)> { (1, 1), (22, 22) }, seen);
    }

    [Fact]
    public void The_stand_in_takes_the_humans_colour_and_skills_and_starts_on_the_start_cell_without_a_base()
    {
        using var d = new GameDriver(seed: 12);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 24;
        m.clockTicks = () => 5;
        m.manualdif = true;
        m.createroomonserver();
        m.choosedifficulty(1);
        m.showmenu = false;
        m.pxp(H, 8, 2);

        var standin = m.addstandin();
        d.Frame();

        Assert.True(standin.standin);
        Assert.Equal((H, 3, 2), (standin.umode, standin.dif, (int)standin.myxp[8]));
        Assert.Equal((m.xbeg, m.ybeg), (standin.focx, standin.focy));
        Assert.Null(m.allbots[H]);
        Assert.Equal(1, m.allids[H]);
        // Cells are numbered in one flat range here, so 24 * 24 has to match the bosiz set above.
        Assert.DoesNotContain(Enumerable.Range(0, 24 * 24), c => m.id[c] == H && m.build[c] == Main.botbase);
        d.GameSeconds(60f);
        Assert.True(standin.botstep >= 4);
        Assert.True(m.countTers(H) > 1, "the stand-in spreads from the start cell");
    }
}
