/*
 * Checks the game information screen (1), the screen of one bot (42) and the ruin outcome (47) by
 * what they draw and which buttons they offer. A test fills the fields of Main and BotPlayer on a
 * MenuBoard, calls Show to set the mode and draw a frame, then reads labels and buttons back from
 * the driver. The values must be in place before Show, since the labels read are those of the
 * frame it draws. Button presses are judged by showmenu and menumode, which do not change together
 * on every screen.
 */
namespace Morvex.Tests.Control;

/// <summary>The game information screen, the screen of one opponent and the ruin outcome.</summary>
public class InfoScreenTests
{
    /// <summary>
    /// Attaches a bot to the scene and enters it under its colour in three tables: allbots, allids
    /// and allnames. The id of -2 is what earns the colour a row on the information screen; a name
    /// alone does not.
    /// </summary>
    private static BotPlayer AddBot(MenuBoard b, int colour, string name)
    {
        var bot = b.d.host.scene.Create("bot" + colour, "bot").AddComponent(new BotPlayer(b.m.summonmonster) { botname = name });
        b.m.allbots[colour] = bot;
        b.m.allids[colour] = -2;
        b.m.allnames[colour] = name;
        return bot;
    }

    [Fact]
    public void Info_screen_shows_map_difficulty_stock_with_production_and_one_row_per_player()
    {
        using var b = new MenuBoard();
        b.m.mapname = "Ashfold";
        // Stock and production get different numbers, so a label that mixes up two resources
        // fails.
        b.m.difficulty = 2;
        (b.m.cred, b.m.cred2, b.m.cred3, b.m.cred4, b.m.cred5) = (100, 200, 300, 400, 500);
        (b.m.nogoldmines, b.m.nofarms, b.m.nomanamines, b.m.nowoodcamps, b.m.nostonemines) = (1, 2, 3, 4, 5);
        b.m.allnames[Main.player0] = "Me";
        var bot = AddBot(b, 13, "Grimbald");
        bot.totxp = 45;
        bot.maxforceallowed = 52.5f;
        b.m.playerStrength[13] = 40;
        b.m.allnames[15] = "Passive";          // allids stays -1: no row
        b.m.allids[17] = -100;                   // beyond the bot range: no row
        b.m.allnames[17] = "Stray";

        b.Show(1);

        var labels = b.d.Labels().ToList();
        Assert.Contains("Map: Ashfold", labels);
        Assert.Contains("Difficulty:  hard", labels);
        Assert.Contains("Gold: 100 prod:1\nFood: 200 prod:2\nMana: 300 prod:3\nWood: 400 prod:4\nStones: 500 prod:5", labels);
        Assert.Contains("Me", labels);
        // The rank comes from getrank itself, so the test pins the row's layout and the 45 points
        // but not the wording of ranks.
        Assert.Contains("Grimbald (rank: " + b.m.getrank(45, 13) + " 45)", labels);
        Assert.Contains("40/52.5", labels);
        Assert.DoesNotContain(labels, l => l.Contains("Passive", StringComparison.Ordinal) || l.Contains("Stray", StringComparison.Ordinal));
        // One "more..." for two rows: the bot's row has the button, the human's own row has none.
        Assert.Equal(["more...", "Close"], b.d.Buttons());
    }

    /// <summary>
    /// The ceiling is rounded to one decimal and a trailing zero is dropped: 47.079998 reads 47.1,
    /// 60 reads 60, and 12.96 rounds to 13.0 and reads 13.
    /// </summary>
    [Theory]
    [InlineData(47.079998f, "53/47.1")]
    [InlineData(60f, "53/60")]
    [InlineData(12.96f, "53/13")]
    public void The_strength_ceiling_reads_as_a_player_writes_it_on_both_screens(float ceiling, string shown)
    {
        using var b = new MenuBoard();
        var bot = AddBot(b, 13, "Grimbald");
        bot.maxforceallowed = ceiling;
        b.m.playerStrength[13] = 53;
        b.m.playerStrength[Main.player0] = 20;

        b.Show(1);
        Assert.Contains(shown, b.d.Labels());

        b.m.botselected = 13;
        b.Show(42);
        Assert.Contains(shown + "  u: 20", b.d.Labels());
    }

    [Fact]
    public void More_opens_the_screen_of_that_bot()
    {
        using var b = new MenuBoard();
        AddBot(b, 12, "Ulla");
        AddBot(b, 14, "Brann");
        b.Show(1);

        // Both rows carry the same caption, so the button is picked by position: the one with the
        // largest y belongs to the higher colour, 14.
        var second = b.d.host.gui.controls.Where(c => c.text == "more...").OrderBy(c => c.rect.y).Last();
        b.d.TapGui(second.rect.center);

        Assert.Equal(14, b.m.botselected);
        Assert.True(b.ScreenOpen(42));
        Assert.True(b.d.HasLabel("Brann"));
    }

    [Fact]
    public void Closing_the_info_screen_keeps_the_selected_cell()
    {
        using var b = new MenuBoard();
        b.Show(1, 2, 5);

        b.d.Press("Close");

        Assert.False(b.m.showmenu);
        Assert.Equal(0, b.m.menumode);
        // Close resets the mode but not the selection, unlike the Close of the terrain menus,
        // which sets selx to -1.
        Assert.Equal((2, 5), (b.m.selx, b.m.sely));
    }

    [Fact]
    public void Bot_screen_shows_its_stock_skills_and_strength_against_the_human()
    {
        using var b = new MenuBoard();
        var bot = AddBot(b, 11, "Hild");
        (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5) = (1, 2, 3, 4, 5);
        // Twelve different levels, 1 to 12, tie each skill name to its own slot in myxp.
        for (int k = 0; k < 12; k++)
            bot.myxp[k] = (byte)(k + 1);
        bot.maxforceallowed = 30.25f;
        b.m.playerStrength[11] = 17;
        b.m.playerStrength[Main.player0] = 99;
        b.m.botselected = 11;

        b.Show(42);

        var labels = b.d.Labels().ToList();
        Assert.Equal("Hild", labels[0]);
        Assert.Equal("Gold:1 Food: 2 Mana: 3Wood: 4 Stones: 5  ", labels[1]);
        Assert.Equal("XP", labels[2]);
        Assert.Equal(XP.xpname.Select((n, k) => n + ": " + (k + 1)), labels.Skip(3).Take(12));
        // 30.25 is exact in binary, so this is a true half: it must go up to 30.3, where rounding
        // to even would give 30.2.
        Assert.Equal("17/30.3  u: 99", labels[^1]);
        Assert.Equal(["Diplomacy", "X"], b.d.Buttons());

        b.d.Press("Diplomacy");
        Assert.Equal("Diplomacy is in development.", b.m.lastmsg);
        Assert.True(b.ScreenOpen(42));

        b.d.Press("X");
        Assert.False(b.m.showmenu);
        Assert.Equal(0, b.m.menumode);
    }

    /// <summary>
    /// No bot is added here, so 0 and 16 are colours without one, and -1 lies below the first
    /// index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(16)]
    public void Bot_screen_without_a_bot_says_so(int selected)
    {
        using var b = new MenuBoard();
        b.m.botselected = selected;

        b.Show(42);

        Assert.Equal(["No bot selected"], b.d.Labels());
        Assert.Equal(["X"], b.d.Buttons());
    }

    [Theory]
    [InlineData(true, "Doom!\n\nThe deities are angry with you and they gifted one of your lands to an enemy.")]
    [InlineData(false, "Fortune!\n\nThe deities are happy with you and they gifted you a free land.")]
    public void Ruin_screen_tells_the_outcome_and_ok_returns_to_the_board(bool doom, string text)
    {
        using var b = new MenuBoard();
        b.m.doom = doom;
        b.Show(47, 1, 1);

        Assert.Equal(["Ruin Entered", text], b.d.Labels());
        Assert.Contains(b.d.host.gui.controls, c => c.kind == Morvex.Platform.GuiControlKind.Picture && c.picture == (doom ? b.m.icons.landminetexture : b.m.icons.ruintexture));

        b.d.Press("ok");

        Assert.False(b.m.showmenu);
        // Only showmenu is cleared by ok; the mode stays 47, so the mode alone does not tell
        // whether a screen is open.
        Assert.Equal(47, b.m.menumode);
    }
}
