/*
 * Checks how addbots hands out colours and names, and how bots are equipped, saved and restored.
 * With 1 it makes new bots; with 0 it resumes a game, reading each bot's record from the settings
 * under "bot" plus its colour and falling back to a poor bot when no record can be read. A record
 * is forty bytes, kept in the settings as Base64. Bots start only when a frame runs, so tests of
 * started bots set the fields first and call Frame afterwards.
 */
using Morvex.Platform;

namespace Morvex.Tests.Bots;

public class RosterTests
{
    private const int H = Main.player0;

    /// <summary>A game on an all-water board of this side; bots made here are not started.</summary>
    private static BotBoard Game(int size, int difficulty = 0, int landsel = 3)
    {
        var b = new BotBoard(size: size);
        b.m.difficulty = difficulty;
        b.m.landsel = landsel;
        // A fixed clock keeps whatever reads it from varying between runs.
        b.m.clockTicks = () => 4242;
        return b;
    }

    private static IEnumerable<int> BotColours(Main m) => Enumerable.Range(0, Main.maxid).Where(c => m.allbots[c] != null);

    /// <summary>
    /// The side is divided by 6 and rounded down, so 5 gives no bot; twelve bots take colours 13 to
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(36, 6)]
    [InlineData(72, 12)]
    public void One_bot_per_six_cells_of_side_takes_the_highest_colours_with_distinct_names(int size, int count)
    {
        using var b = Game(size);
        var m = b.m;

        m.addbots(1);

        var colours = BotColours(m).ToList();
        Assert.Equal(Enumerable.Range(25 - count, count).ToList(), colours);
        var names = new HashSet<string>();
        foreach (int c in colours)
        {
            var bot = m.allbots[c]!;
            // Bots are numbered from 1, starting at colour 24 and going down, and allids holds the
            // negative of that number plus one: colour 24 has k = 1 and id -2, colour 23 has id
            // -3.
            int k = 24 - c + 1;
            Assert.Equal(-(k + 1), m.allids[c]);
            Assert.Equal(c, bot.umode);
            Assert.Equal(Main.olbotnames[bot.namenr], bot.botname);
            Assert.Equal(m.getcoloredbotstring(c, Main.olbasenames[bot.namenr]), bot.basename);
            Assert.Equal(bot.botname, m.allnames[c]);
            Assert.True(m.nametaken[bot.namenr]);
            Assert.True(names.Add(bot.botname));
            Assert.Same(bot, m.host.scene.Find("bot" + c)?.GetComponent<BotPlayer>());
            Assert.Equal("bot", m.host.scene.Find("bot" + c)!.tag);
        }
        Assert.Equal(-1, m.allids[12]);
    }

    [Fact]
    public void Only_free_colours_get_bots_and_none_is_made_once_they_run_out()
    {
        using var b = Game(24);
        var m = b.m;
        // A side of 24 asks for four bots, but only 11 and 12 are left to give. Ids follow the
        // order of making, not the colour, so 12, taken first, gets -2.
        for (int c = 13; c <= 24; c++)
            m.allids[c] = -50;

        m.addbots(1);

        Assert.Equal([11, 12], BotColours(m));
        Assert.Equal((-3, -2), (m.allids[11], m.allids[12]));
        m.findnextcolorbots();
        Assert.Equal(-1, m.nextcolor);
    }

    [Fact]
    public void Choosing_a_name_leaves_the_games_random_sequence_untouched()
    {
        using var b = Game(12);
        var rnd = b.m.host.random;
        var before = rnd.state;

        int first = b.m.getrandomofflinebotname();
        int second = b.m.getrandomofflinebotname();

        // Names must be picked without advancing the shared generator, or adding bots would shift
        // the later draws of the game.
        Assert.Equal(before, rnd.state);
        Assert.NotEqual(first, second);
        Assert.True(b.m.nametaken[first] && b.m.nametaken[second]);
    }

    [Fact]
    public void Every_name_can_be_handed_out_once()
    {
        using var b = Game(12);
        var all = Enumerable.Range(0, Main.olbotnames.Length).Select(_ => b.m.getrandomofflinebotname()).ToList();
        Assert.Equal(Enumerable.Range(0, Main.olbotnames.Length), all.Order());
    }

    /// <summary>
    /// The rows fit a stock of 1500 plus 350 per step of difficulty and a mana of 100 plus 150 per
    /// step: difficulty 2 gives 2200 and 400. The differing landsel values leave no mark on them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1500, 100)]
    [InlineData(2, 3, 2200, 400)]
    [InlineData(3, 5, 2550, 550)]
    public void A_new_bot_buys_skills_from_its_experience_and_gets_its_stock_by_difficulty(int difficulty, int landsel, int stock, int mana)
    {
        using var b = Game(6, difficulty, landsel);
        var m = b.m;
        int budget = m.getbotxp(difficulty);

        m.doaddbot(17, "Brom the Bold", "Broms Base", 23, 1);

        var bot = m.allbots[17]!;
        Assert.Same(bot, m.bp);
        Assert.Equal((17, difficulty, m.bosiz, 23), (bot.umode, bot.dif, bot.bosiz, bot.namenr));
        Assert.InRange(bot.totxp, (int)(0.95f * budget), 16 * difficulty + 1 + (int)(1.2f * budget));
        int spent = 0;
        for (int s = 0; s < XP.noxps; s++)
        {
            // Levels are paid for one by one, so a skill at level 3 costs the prices for levels 0,
            // 1 and 2 together.
            for (int level = 0; level < bot.myxp[s]; level++)
                spent += XP.getxpprice(level);
            Assert.Equal(bot.myxp[s], m.gxp(17, s));
        }
        Assert.InRange(spent, 0, bot.totxp);
        Assert.Equal((stock, stock, mana, stock, 1000), (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5));
    }

    [Fact]
    public void A_resumed_game_without_records_gets_fresh_poor_bots_named_by_number()
    {
        using var b = Game(24);
        var m = b.m;

        m.addbots(0);

        // BotColours runs from 21 up to 24 while the numbering starts at 24, hence the falling
        // order.
        Assert.Equal(["Bot4", "Bot3", "Bot2", "Bot1"], BotColours(m).Select(c => m.allbots[c]!.botname));
        foreach (int c in BotColours(m))
        {
            var bot = m.allbots[c]!;
            Assert.Equal(m.getcoloredbotstring(c, "base"), bot.basename);
            Assert.Equal((250, 300, 300, 300, 1500), (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5));
            Assert.Equal(-1, bot.focx);
        }
    }

    [Fact]
    public void A_stored_bot_comes_back_with_its_colour_name_anger_focus_skills_and_stock_in_tens()
    {
        using var b = Game(24, difficulty: 2);
        var m = b.m;
        m.addbots(1);
        var old = m.allbots[23]!;
        (old.cred, old.cred2, old.cred3, old.cred4, old.cred5) = (1234, 567, 89, 2549, 0);
        (old.provoker, old.provokecount, old.focx, old.focy) = (H, 17, 5, 9);
        old.myxp[3] = 4;
        old.myxp[11] = 2;
        old.totxp = 99;
        foreach (int c in BotColours(m))
            m.allbots[c]!.savebot();
        var names = BotColours(m).ToDictionary(c => c, c => m.allbots[c]!.botname);

        // Dropping the bots and resetting the player list makes the second addbots rebuild them
        // from the saved records.
        m.allbots = new BotPlayer?[Main.maxid];
        m.resetplayerlist();
        m.addbots(0);

        var bot = m.allbots[23]!;
        Assert.NotSame(old, bot);
        Assert.Equal(names, BotColours(m).ToDictionary(c => c, c => m.allbots[c]!.botname));
        Assert.Equal(m.getcoloredbotstring(23, Main.olbasenames[old.namenr]), bot.basename);
        // Stocks are stored in whole tens, rounded down. Gold is simply multiplied back (1234,
        // 123, 1230), while the other four gain one ten on loading: 567 is stored as 56 and comes
        // back as 570, and 0 comes back as 10.
        Assert.Equal((1230, 570, 90, 2550, 10), (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5));
        Assert.Equal((H, 17, 5, 9, 99), (bot.provoker, bot.provokecount, bot.focx, bot.focy, bot.totxp));
        Assert.Equal(old.myxp, bot.myxp);
        Assert.Equal(4, m.gxp(23, 3));
        Assert.Equal(bot.botname, m.allnames[23]);
    }

    [Theory]
    [InlineData(-99, 0, 0)]       // a debt is stored as nothing, not as a fortune
    [InlineData(0, 0, 0)]
    [InlineData(2549, 254, 2540)]
    [InlineData(2560, 255, 2550)] // more than a byte holds is kept at the most it holds
    [InlineData(7500, 255, 2550)]
    public void Gold_is_stored_in_tens_within_what_a_byte_holds(int gold, int stored, int loaded)
    {
        using var b = Game(6);
        b.m.addbots(1);
        var bot = b.m.allbots[24]!;
        bot.cred = gold;

        var record = bot.makerecord();
        bot.savebot();
        bot.loadbot();

        Assert.Equal(stored, record[0]);
        Assert.Equal(loaded, bot.cred);
        Assert.Equal(record, Base64.TryDecode(b.m.host.settings.GetString("bot24")));
    }

    [Fact]
    public void The_record_holds_forty_bytes_in_their_places_and_no_focus_as_255()
    {
        using var b = Game(6);
        b.m.addbots(1);
        var bot = b.m.allbots[24]!;
        (bot.provoker, bot.provokecount, bot.focx, bot.focy, bot.namenr, bot.totxp) = (12, 30, -1, -1, 72, 300);
        (bot.cred2, bot.cred3, bot.cred4, bot.cred5) = (10, 25, 999, 1500);
        for (int s = 0; s < XP.noxps; s++)
            bot.myxp[s] = (byte)(s + 1);

        var r = bot.makerecord();

        Assert.Equal(40, r.Length);
        // After the gold in byte 0 come provoker, provokecount, the focus, the name number, totxp
        // and the other four stocks in tens. A totxp of 300 is held at 255, and a stock of 25 is
        // rounded down to 2.
        Assert.Equal([12, 30, 255, 255, 72, 255, 1, 2, 99, 150], r[1..11]);
        Assert.All(r[11..20], v => Assert.Equal(0, v));
        Assert.Equal(Enumerable.Range(1, 12).Select(v => (byte)v), r[20..32]);
        Assert.All(r[32..], v => Assert.Equal(0, v));

        // The two 255s come back as no valid focus, and botname is looked up by the stored name
        // number, as the record holds no text.
        bot.readrecord(r);
        Assert.False(bot.hasvalidfocuspoint());
        Assert.Equal("Empress Royce", bot.botname);
    }

    /// <summary>
    /// The first text has characters outside the Base64 alphabet; the second is well formed, but
    /// four characters carry at most three of the forty bytes.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    public void An_unreadable_record_counts_as_none(string text)
    {
        using var b = Game(6);
        b.m.host.settings.SetString("bot24", text);

        b.m.addbots(0);

        var bot = b.m.allbots[24]!;
        Assert.Equal((250, "Bot1", -1), (bot.cred, bot.botname, bot.focx));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    public void A_started_bot_may_summon_only_a_kind_its_summoning_allows(int summoning, int highest)
    {
        using var b = Game(24);
        b.m.addbots(1);
        var bot = b.m.allbots[24]!;
        // Set before the first frame, because the bot picks its kind when it starts. Level n
        // allows kinds 0 to n - 1, and -1 stands for none.
        bot.myxp[4] = (byte)summoning;

        b.d.Frame();

        if (highest < 0)
            Assert.Equal(-1, bot.monsterno);
        else
            Assert.InRange(bot.monsterno, 0, highest);
        Assert.True(bot.monsterno < 0 || MonsterPlayer.XPNeeded[BotPlayer.mnoToMonstertype[bot.monsterno]] <= summoning);
    }

    [Fact]
    public void Starting_sizes_the_bot_to_the_board_founds_its_base_and_schedules_its_first_turn()
    {
        using var b = new BotBoard(size: 24, fill: 12);
        b.m.clockTicks = () => 4242;
        b.m.addbots(1);
        var bot = b.m.allbots[24]!;
        // Given a focus before it starts, this bot stands for one restored from a record: only the
        // other three found a base, and (2, 2) keeps colour 12.
        var loaded = b.m.allbots[21]!;
        (loaded.focx, loaded.focy) = (2, 2);

        b.d.Frame();

        Assert.Equal((6, 10, 8), (bot.range, bot.maxtimeout, bot.focsiz));
        Assert.Equal(576, bot.hot.Length);
        Assert.Equal(Main.botbase, b.m.gbuild(bot.focx, bot.focy));
        Assert.Equal(24, b.m.gid(bot.focx, bot.focy));
        Assert.Equal(3, b.CellsWith(Main.botbase).Count);   // the bot with a focus founds none
        Assert.Equal(12, b.m.gid(2, 2));
        Assert.True(bot.IsInvoking("DoBotThings"));
        b.d.GameSeconds(5.1f);
        Assert.True(bot.botstep >= 1);
    }
}
