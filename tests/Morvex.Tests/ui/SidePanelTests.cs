/*
 * Checks the panels beside the game's column in a wide window: standings, goal and resources on
 * the right, the battle log on the left. Nearly all tests start from one small board built by a
 * helper, change the game or send pointer input, run a frame, and read back the labels or draw
 * commands of that frame. Panel contents are found by horizontal position and by text stripped of
 * markup. A frame must run after each change, since the labels read are those last drawn.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Control;
using Morvex.Tests.Driver;

namespace Morvex.Tests.UI;

public class SidePanelTests
{
    /// <summary>
    /// Both constants are colour numbers: they mark a cell's owner and index tables such as
    /// allnames and allbots.
    /// </summary>
    private const int H = Main.player0;
    private const int Bot = 11;

    /// <summary>A close-up board in a wide window: the human beside one opponent cell.</summary>
    private static PlayBoard Wide(int width = 1280, int height = 720)
    {
        var p = new PlayBoard(width: width, height: height);
        p.m.allnames[H] = "Hero";
        p.b.AddBot(Bot);
        p.m.allnames[Bot] = "Duke Girard";
        p.b.Land(5, 5, H, 40);
        p.b.Land(4, 5, H, 2);
        p.b.Land(6, 5, Bot, 1);
        p.b.Land(7, 5, Bot, 5);
        p.ZoomTo(5, 5);
        p.d.Frame();
        return p;
    }

    /// <summary>
    /// Only the horizontal extent is compared, so a label at any height passes. The half unit on
    /// the right edge allows for rounding.
    /// </summary>
    private static IEnumerable<GuiControl> LabelsIn(GameDriver d, Rect area) =>
        d.host.gui.controls.Where(c => c.kind == GuiControlKind.Label && c.rect.x >= area.x && c.rect.xMax <= area.xMax + 0.5f);

    /// <summary>The texts on the right panel's row that begins with this name, left to right.</summary>
    private static string[] Row(GameDriver d, string name)
    {
        var labels = LabelsIn(d, d.host.screen.rightPanelGui).ToList();
        var first = labels.FirstOrDefault(c => RichText.Strip(c.text) == name);
        // FirstOrDefault yields a default control with null text when the name is missing. The
        // empty array lets a test assert that a colour is not listed.
        if (first.text == null)
            return [];
        // Labels whose tops differ by less than half a unit count as one row; sorting by x gives
        // name, cells, soldiers.
        return labels.Where(c => Math.Abs(c.rect.y - first.rect.y) < 0.5f).OrderBy(c => c.rect.x)
            .Select(c => RichText.Strip(c.text)).ToArray();
    }

    [Fact]
    public void The_right_panel_lists_every_colour_in_play_with_its_cells_and_soldiers()
    {
        using var p = Wide();

        Assert.Equal(["Hero", "2", "42"], Row(p.d, "Hero"));
        Assert.Equal(["Duke Girard", "2", "6"], Row(p.d, "Duke Girard"));
        // Every cell of the 12 x 12 land but the human's two, the unclaimed land included.
        Assert.Contains("Enemy cells left: 142", LabelsIn(p.d, p.d.host.screen.rightPanelGui).Select(c => RichText.Strip(c.text)));
    }

    [Fact]
    public void The_standings_follow_a_conquest()
    {
        using var p = Wide();
        // The first tap selects the human's cell of 40, the second sends soldiers against the
        // single defender. Ten seconds cover the march and the fight, after which 144 - 3 = 141
        // enemy cells are left.
        p.TapCell(5, 5);
        p.TapCell(6, 5);
        p.d.GameSeconds(10f);

        Assert.Equal(H, p.m.gid(6, 5));
        var hero = Row(p.d, "Hero");
        Assert.Equal("3", hero[1]);
        Assert.Equal(["Duke Girard", "1", "5"], Row(p.d, "Duke Girard"));
        Assert.Equal(p.m.checkscore(H), p.m.sidepanels.enemyCellsLeft);
        Assert.Contains("Enemy cells left: 141", p.d.Labels());
    }

    [Fact]
    public void A_colour_that_lost_its_last_cell_leaves_the_standings()
    {
        using var p = Wide();
        // Handing over both opponent cells leaves the human with four, so the goal reads 144 - 4 =
        // 140.
        p.b.Land(6, 5, H, 0);
        p.b.Land(7, 5, H, 0);
        p.d.Frame();

        Assert.Empty(Row(p.d, "Duke Girard"));
        Assert.Contains("Enemy cells left: 140", p.d.Labels());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Enemy_cells_left_are_in_view_once_in_every_window(int width, int height)
    {
        using var p = Wide(width, height);
        // A third human cell changes the goal from 142 to 141, so a label left from the first
        // frame would not match.
        p.b.Land(6, 5, H, 0);
        p.d.Frame();

        string goal = "Enemy cells left: " + p.m.checkscore(H);
        Assert.Single(p.d.Labels(), l => l.StartsWith("Enemy cells left", StringComparison.Ordinal));
        Assert.Contains(goal, p.d.Labels());
        // Off the board's cells where the window holds the game's column only: it stays readable whatever the view.
        var shown = p.d.host.gui.controls.Single(c => RichText.Strip(c.text) == goal);
        Assert.True(shown.depth < 3);
    }

    [Fact]
    public void Stones_in_flight_are_not_counted_as_the_throwers_soldiers()
    {
        using var p = Wide();
        p.m.addpelors(5, 5, 7, 5, Bot, 12);
        p.d.Frame();

        // Without a stone group still in flight the next check would prove nothing. The row must
        // stay at 1 + 5 = 6 soldiers.
        Assert.Contains(p.m.msols, g => g.unittype == Main.stoneunit);
        Assert.Equal(["Duke Girard", "2", "6"], Row(p.d, "Duke Girard"));
    }

    [Fact]
    public void A_colour_out_of_the_game_is_marked_so_and_listed_after_those_still_playing()
    {
        using var p = new PlayBoard(width: 1280, height: 720);
        var m = p.m;
        m.allnames[H] = "Hero";
        // Every cell the human's but the opponent's three, each with a building on it: it finds no free cell of its
        // own to found a base on, so it is out from its start, though the three stay its own.
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                p.b.Land(x, y, H, 0);
        p.b.Land(5, 5, H, 40);
        // Three cells of 7 soldiers give the 21 expected in the row. Land and buildings must be in
        // place before the bot is added, because it looks for a free cell when it starts.
        foreach (var (x, y) in new[] { (8, 8), (8, 9), (9, 8) })
        {
            p.b.Land(x, y, Bot, 7);
            m.pbuild(x, y, Main.goldmine);
        }
        m.doaddbot(Bot, "Duke Girard", "Duke", 0, 1);
        m.allids[Bot] = -2;
        m.allnames[Bot] = "Duke Girard";
        p.ZoomTo(5, 5);
        p.d.Frame();

        var bot = m.allbots[Bot]!;
        Assert.True(bot.outofgame);
        Assert.Contains("Duke Girard has been defeated.", m.chatlist);
        // The mark is part of the name label, so the row has to be looked up with it.
        Assert.Equal(["Duke Girard" + SidePanels.outmark, "3", "21"], Row(p.d, "Duke Girard" + SidePanels.outmark));
        Assert.Equal([H, Bot], m.sidepanels.currentStandings.Select(s => s.colour));

        // A game restored with a focus point keeps it in play.
        bot.focx = bot.focy = 8;
        p.d.Frame();
        // Cells and soldiers are unchanged and only the mark is gone: it follows the bot's present
        // state and is not kept once shown.
        Assert.Equal(["Duke Girard", "3", "21"], Row(p.d, "Duke Girard"));
    }

    [Fact]
    public void The_right_panel_shows_the_resources_and_their_production()
    {
        using var p = Wide();
        p.m.cred = 123;
        p.m.cred3 = 45;
        p.m.nomanamines = 2;
        p.d.Frame();

        var texts = LabelsIn(p.d, p.d.host.screen.rightPanelGui).Select(c => RichText.Strip(c.text)).ToList();
        // Gold is matched by its beginning only, while the mana line is compared whole, production
        // included.
        Assert.Contains(texts, t => t.StartsWith("Gold: 123", StringComparison.Ordinal));
        Assert.Contains("Mana: 45  prod: 2", texts);
    }

    [Fact]
    public void The_left_panel_shows_the_battle_log_live()
    {
        using var p = Wide();
        p.m.AddToBattleLog("The Grey Prince lands near Olden Forest.");
        p.d.Frame();

        var left = LabelsIn(p.d, p.d.host.screen.leftPanelGui).Select(c => RichText.Strip(c.text)).ToList();
        Assert.Contains("Battle Log", left);
        Assert.Contains("The Grey Prince lands near Olden Forest.", left);
    }

    /// <summary>
    /// Entries are numbered from 0, so after 60 lines the newest is Entry 59. The numbers let a
    /// test tell which end of the log is in view.
    /// </summary>
    private static void FillLog(PlayBoard p, int lines)
    {
        for (int i = 0; i < lines; i++)
            p.m.AddToBattleLog("Entry " + i + ": a skirmish near the river.");
        p.d.Frame();
        p.d.Frame();
    }

    /// <summary>
    /// Visible means present among the frame's controls. The log must therefore leave out lines
    /// scrolled out of view, since a label placed above or below the panel would still be found
    /// here.
    /// </summary>
    private static bool Visible(GameDriver d, string text) =>
        LabelsIn(d, d.host.screen.leftPanelGui).Any(c => RichText.Strip(c.text) == text);

    [Fact]
    public void A_long_log_shows_its_newest_line_and_the_wheel_over_it_scrolls_back_without_zooming()
    {
        using var p = Wide();
        FillLog(p, 60);
        Assert.True(Visible(p.d, "Entry 59: a skirmish near the river."));
        Assert.False(Visible(p.d, "Entry 0: a skirmish near the river."));
        float size = p.m.maincamera!.orthographicSize;

        // A negative x lies left of the game's column, which puts the pointer over the log. One
        // wheel step per frame for 40 frames is enough to reach the oldest entry.
        p.d.backend.MovePointer(new Vector2(-200, 360));
        for (int i = 0; i < 40; i++)
        {
            p.d.backend.AddWheel(1);
            p.d.Frame();
        }

        Assert.True(Visible(p.d, "Entry 0: a skirmish near the river."));
        Assert.False(Visible(p.d, "Entry 59: a skirmish near the river."));
        // The camera size is the board's zoom; it must be exactly the same, so no wheel step may
        // reach the board.
        Assert.Equal(size, p.m.maincamera.orthographicSize);
    }

    [Fact]
    public void Scrolled_back_the_log_stays_put_when_news_comes_and_follows_again_once_scrolled_to_the_end()
    {
        using var p = Wide();
        FillLog(p, 60);
        p.d.backend.MovePointer(new Vector2(-200, 360));
        for (int i = 0; i < 40; i++)
        {
            p.d.backend.AddWheel(1);
            p.d.Frame();
        }

        p.m.AddToBattleLog("News while reading.");
        p.d.Frames(2);
        // The reader is at the top, so Entry 0 must still be there after the new line was added.
        Assert.True(Visible(p.d, "Entry 0: a skirmish near the river."));

        // Twice as many steps as went up make sure the end is reached. Only then should a further
        // line come into view by itself.
        for (int i = 0; i < 80; i++)
        {
            p.d.backend.AddWheel(-1);
            p.d.Frame();
        }
        p.m.AddToBattleLog("Latest news.");
        p.d.Frames(2);
        Assert.True(Visible(p.d, "Latest news."));
    }

    [Fact]
    public void A_click_on_the_log_or_the_standings_neither_selects_nor_deselects_a_cell()
    {
        using var p = Wide();
        FillLog(p, 5);
        p.TapCell(5, 5);
        var entry = LabelsIn(p.d, p.d.host.screen.leftPanelGui).First(c => RichText.Strip(c.text).StartsWith("Entry", StringComparison.Ordinal));
        var hero = LabelsIn(p.d, p.d.host.screen.rightPanelGui).First(c => RichText.Strip(c.text) == "Hero");

        // With a cell selected, a tap that fell through to the board could change the selection or
        // send soldiers. The unchanged selection and the empty msols rule out both.
        p.d.TapGui(entry.rect.center);
        p.d.TapGui(hero.rect.center);

        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        Assert.Empty(p.m.msols);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_panel_text_reads_on_its_opaque_backing_and_stays_inside_its_panel(int w, int h)
    {
        using var p = Wide(w, h);
        // The long name tests the width of the standings, and the coloured log line brings its own
        // text colours, which the panel does not choose.
        p.m.allnames[Bot] = "Isotte the Invicible of the Very Long Name";
        p.m.AddToBattleLog("<color=#000080FF>A navy lord</color> and <color=blue>a blue one</color> talk of <color=#3A2A10FF>dark wood</color>.");
        p.d.Frames(2);
        var screen = p.d.host.screen;
        var panels = new[] { screen.leftPanelGui, screen.rightPanelGui };
        var runs = new List<TextRun>();
        int texts = 0;

        foreach (var cmd in p.d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text))
        {
            var panel = panels.FirstOrDefault(r => r.Contains(cmd.rect.center));
            // A default Rect has width 0, meaning the text's centre lies in neither panel, so it
            // belongs to the game's column.
            if (panel.width == 0)
                continue;
            texts++;
            Assert.True(cmd.rect.x >= panel.x && cmd.rect.xMax <= panel.xMax + 0.5f, $"\"{cmd.text}\" leaves its panel");
            var plain = RichText.Strip(cmd.text!);
            // Text on one line must fit by width. Wrapped text always finds a width, so it is
            // measured by the height it needs at the width it was given.
            if (!cmd.style!.wordWrap)
                Assert.True(p.d.host.gui.CalcSize(plain, cmd.style).X <= cmd.rect.width + 0.5f, $"\"{plain}\" is wider than its place");
            else
                Assert.True(p.d.host.gui.CalcHeight(plain, cmd.style, cmd.rect.width) <= cmd.rect.height + 0.5f, $"\"{plain}\" is taller than its place");
            runs.Clear();
            RichText.Parse(cmd.text!, cmd.style.textColor, runs);
            // Each run is measured on its own, because markup can change the colour within one
            // text and a single readable part would hide a poor one.
            foreach (var run in runs)
                Assert.True(ColorContrast.Ratio(run.color, SidePanels.backing) >= ColorContrast.readable,
                    $"\"{run.text}\" in {run.color} reads at {ColorContrast.Ratio(run.color, SidePanels.backing):0.00} : 1");
        }
        // Guards against passing with few or no texts found in the panels.
        Assert.True(texts > 10);
        // The contrast ratios are worked out against the backing colour alone, which holds only
        // while nothing shows through it.
        Assert.Equal(1f, SidePanels.backing.a);
        // The window is cleared to the backing before anything is drawn.
        Assert.Equal(SidePanels.backing, screen.backing);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_name_in_the_standings_is_drawn_whole_at_the_panels_size_with_its_counts_beside_or_below(int w, int h)
    {
        using var p = Wide(w, h);
        p.m.allnames[H] = "Bhretrar Rumblebrow";
        p.d.Frames(2);
        var right = p.d.host.screen.rightPanelGui;
        var texts = p.d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && right.Contains(c.rect.center)).ToList();

        var name = Assert.Single(texts, c => RichText.Strip(c.text!) == "Bhretrar Rumblebrow");
        // A command's font size of 0 is accepted along with the style's own size; any other value
        // means the name was resized to fit.
        Assert.True(name.fontSize == 0 || name.fontSize == name.style!.fontSize, $"the name shrank to {name.fontSize}");
        var body = Assert.Single(texts, c => RichText.Strip(c.text!) == "Standings");
        Assert.True(name.style!.fontSize >= body.style!.fontSize - 2);
        var soldiers = Assert.Single(texts, c => RichText.Strip(c.text!) == "42");
        // The count may start anywhere from the name's top to its bottom edge, which allows both a
        // place beside it and one directly below.
        Assert.True(soldiers.rect.y >= name.rect.y - 0.5f && soldiers.rect.y <= name.rect.yMax + 0.5f, "the count strays from its name");
        // The cell count 2 must share the soldiers' row exactly and end before the 42 begins.
        Assert.Contains(texts, c => RichText.Strip(c.text!) == "2" && c.rect.y == soldiers.rect.y && c.rect.xMax < soldiers.rect.x);
    }

    [Fact]
    public void A_portrait_window_has_no_panels()
    {
        using var p = Wide(540, 960);
        Assert.False(p.d.host.screen.hasPanels);
        Assert.DoesNotContain("Standings", p.d.Labels());
        // Negative x is the left panel's area, so nothing at all may be drawn there.
        Assert.DoesNotContain(p.d.host.gui.drawCommands, c => c.rect.x < 0);
    }

    [Fact]
    public void Resizing_the_window_to_landscape_and_back_brings_the_panels_and_takes_them_away()
    {
        using var p = Wide(540, 960);
        p.d.host.screen.Resize(1280, 720);
        p.d.Frames(2);
        Assert.Contains("Standings", p.d.Labels());
        // The width stays that of the game's column, 540, although the window is now 1280 wide;
        // the panels take room outside it.
        Assert.Equal(540, p.d.host.screen.width);

        p.d.host.screen.Resize(540, 960);
        p.d.Frames(2);
        Assert.DoesNotContain("Standings", p.d.Labels());
    }
}
