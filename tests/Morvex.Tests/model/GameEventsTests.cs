/*
 * Checks which events the game raises for conquests, losses, fog, messages, sounds, screens and
 * the end of a game. Tests on a SimBoard arrange the cells, attach an EventLog, make one call such
 * as arrivesols or updatecred, and compare the recorded lines with exact texts. The log comes
 * after the arranging so that it holds only what the tested call raises. The last two tests run a
 * whole game through GameDriver, pressing buttons by their labels, and need the steps in the order
 * shown.
 */
using Morvex.Audio;
using Morvex.Tests.Driver;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Model;

public class GameEventsTests
{
    private const int H = Main.player0;
    /// <summary>
    /// The number reappears in the expected lines, as in "conquered 3,3 from 12".
    /// </summary>
    private const int Bot = 12;

    [Fact]
    public void The_humans_conquest_of_a_village_tells_the_conquest_its_message_and_its_sound_at_the_cell()
    {
        using var b = new SimBoard();
        b.Land(2, 3, H, 5);
        b.Land(3, 3, Bot, 0, Main.village);
        b.m.pgold(3, 3, 0);
        var log = new EventLog(b.m.events);

        // Thirty soldiers from (2, 3) reach a village with no defenders, so the cell must fall.
        // The target comes before the origin in the arguments.
        b.m.arrivesols(3, 3, 2, 3, 30, 0, H, 0, null);

        Assert.Equal(H, b.m.gid(3, 3));
        Assert.Equal(["conquered 3,3 from 12"], log.Starting("conquered"));
        Assert.Equal(["message 24: You conquered " + Names.names[0] + "!"], log.Starting("message"));
        Assert.Equal(["sound Conquest at 3,3"], log.Starting("sound"));
        Assert.Empty(log.Starting("lost"));
    }

    /// <summary>
    /// Thirty against none takes the cell; ten against fifty does not, and then the fight is heard
    /// but no conquest is told.
    /// </summary>
    [Theory]
    [InlineData(0, 30, "Conquest", true)]
    [InlineData(50, 10, "Fight", false)]
    public void An_attack_the_human_sees_sounds_at_the_cell_and_tells_a_conquest_only_when_it_takes_it(
        int defenders, int attackers, string sound, bool taken)
    {
        using var b = new SimBoard();
        b.Land(2, 3, H, 5);
        b.Land(3, 3, Bot, defenders);
        var log = new EventLog(b.m.events);

        b.m.arrivesols(3, 3, 2, 3, attackers, 0, H, 0, null);

        Assert.Equal(["sound " + sound + " at 3,3"], log.Starting("sound"));
        Assert.Equal(taken ? ["conquered 3,3 from 12"] : [], log.Starting("conquered"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_lost_cell_is_told_and_sounds_when_the_human_saw_it_before_the_fog_fell_on_it(bool fogged, bool heard)
    {
        using var b = new SimBoard();
        b.Land(3, 3, H, 0);
        // Sets what the human sees before the attack. Afterwards the cell is fogged in both cases,
        // so only this earlier state can decide whether the loss is heard.
        b.m.pfow(3, 3, fogged);
        var log = new EventLog(b.m.events);

        b.m.arrivesols(3, 3, 2, 3, 30, 0, Bot, 0, null);

        Assert.Equal(Bot, b.m.gid(3, 3));
        Assert.True(b.m.gfow(3, 3));
        Assert.Equal(["lost 3,3 to 12"], log.Starting("lost"));
        Assert.Equal(heard ? ["sound Loss at 3,3"] : [], log.Starting("sound"));
    }

    [Fact]
    public void A_conquest_clears_the_fog_around_the_cell_and_the_picture_repaints_the_square_the_fog_changed_event_names()
    {
        using var b = new SimBoard(size: 12);
        // Everything starts fogged, so each clear cell found later was cleared by the conquest.
        Array.Fill(b.m.fow, true);
        b.Land(5, 6, H, 5);
        b.Land(6, 6, Bot, 0);
        // The full redraw must come before the painting handler is attached, or every cell would
        // count as painted.
        b.m.redrawmap(0);
        var painted = new HashSet<(int, int)>();
        b.m.onCellPainted += (x, y) => painted.Add((x, y));
        var log = new EventLog(b.m.events);

        b.m.arrivesols(6, 6, 5, 6, 30, 0, H, 0, null);

        int s = b.m.fowsiz;
        Assert.Equal(["fog 6,6 by " + s], log.Starting("fog"));
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
            {
                // The cleared area is a square, not a circle: both distances are measured
                // separately and may each reach s.
                bool near = Math.Abs(x - 6) <= s && Math.Abs(y - 6) <= s;
                Assert.Equal(!near, b.m.gfow(x, y));
                // The repainted square is one cell wider on each side than the cleared one, cut
                // off at the board's edge. With a sight of 1 around (6, 6), cells 5 to 7 would
                // clear and 4 to 8 repaint.
                Assert.Equal(Math.Abs(x - 6) <= s + 1 && Math.Abs(y - 6) <= s + 1, painted.Contains((x, y)));
            }
    }

    [Fact]
    public void Losing_sight_of_a_cell_fogs_it_and_tells_the_picture_and_what_stands_on_the_board()
    {
        using var b = new SimBoard(size: 12);
        b.Land(2, 2, H, 3);
        // A short sight keeps (9, 9) far outside the view from the human's only land at (2, 2), so
        // it can be fogged while (2, 2) stays clear. The same 1 returns in the fog line.
        b.m.fowsiz = 1;
        b.m.setfowmap(0);
        b.Land(9, 9, Bot, 3);
        var log = new EventLog(b.m.events);

        b.m.unsetfow(9, 9);

        Assert.True(b.m.gfow(9, 9));
        Assert.False(b.m.gfow(2, 2));
        Assert.Equal(["fog 9,9 by 1"], log.Starting("fog"));
        Assert.Equal(["sight"], log.Starting("sight"));
    }

    [Fact]
    public void Lifting_the_fog_at_the_end_repaints_the_board_once_and_brings_every_cells_figures_in_line()
    {
        using var b = new SimBoard();
        b.FillHuman();
        // One cell stays with the bot, so the human does not own the whole board and no outcome
        // may be told.
        b.Land(7, 7, Bot, 1);
        Array.Fill(b.m.fow, true);
        var log = new EventLog(b.m.events);

        b.m.updatecred();

        Assert.DoesNotContain(true, b.m.fow);
        Assert.Equal(["board"], log.Starting("board"));
        // 64 is the cell count of the 8 by 8 board. Distinct allows a cell to be told more than
        // once, but none may be missing.
        Assert.Equal(64, log.Starting("figures").Distinct().Count());
        Assert.Empty(log.Starting("over"));
    }

    [Theory]
    [InlineData(H, GameOutcome.Victory, Screens.Victory, Sfx.Victory)]
    [InlineData(Bot, GameOutcome.Defeat, Screens.Defeat, Sfx.Defeat)]
    public void The_end_of_a_game_tells_its_outcome_asks_for_its_screen_and_plays_its_sound(
        int everywhere, GameOutcome outcome, int screen, Sfx sound)
    {
        using var b = new SimBoard();
        // Giving all cells to one owner is what ends the game: the human everywhere means victory,
        // the bot everywhere defeat.
        for (int x = 0; x < b.m.bosiz; x++)
            for (int y = 0; y < b.m.bosiz; y++)
                b.Land(x, y, everywhere, 1);
        var log = new EventLog(b.m.events);

        b.m.updatecred();

        Assert.Equal(["over " + outcome], log.Starting("over"));
        Assert.Equal(["sound " + sound], log.Starting("sound"));
        // Only the final request must be the outcome's screen; earlier ones are allowed.
        Assert.Equal("screen " + screen, log.Starting("screen").Last());
        Assert.Equal(outcome, b.m.outcome);
        Assert.True(b.m.showmenu);
        Assert.Equal(screen, b.m.menumode);
    }

    [Fact]
    public void A_ruin_entered_by_the_human_asks_for_the_ruin_screen_and_the_screens_show_it_over_the_board()
    {
        using var b = new SimBoard();
        b.Land(2, 3, H, 5);
        b.Land(3, 3, Bot, 0, Main.ruin);
        var log = new EventLog(b.m.events);

        b.m.arrivesols(3, 3, 2, 3, 30, 0, H, 0, null);

        Assert.Equal(["screen " + Screens.Ruin], log.Starting("screen"));
        Assert.True(b.m.showmenu);
        Assert.Equal(Screens.Ruin, b.m.menumode);
        // Entering uses the ruin up, so the cell no longer carries it.
        Assert.Equal(0, b.m.gbuild(3, 3));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_effect_at_a_cell_is_told_only_when_the_human_can_see_the_cell(bool fogged, bool told)
    {
        using var b = new SimBoard();
        b.Land(4, 4, Bot, 1);
        // The cell belongs to the bot, so its visibility rests on this mark and not on ownership.
        b.m.pfow(4, 4, fogged);
        var log = new EventLog(b.m.events);

        b.m.SoundAt(Sfx.Built, 4, 4);

        Assert.Equal(told ? ["sound Built at 4,4"] : [], log.Starting("sound"));
    }

    [Fact]
    public void A_message_is_told_with_the_text_chosen_for_its_kind_and_shown_on_the_screen()
    {
        using var b = new SimBoard();
        b.m.pid(4, 4, Main.mountain);
        var log = new EventLog(b.m.events);

        var shown = b.m.setmsg(0, "", 0, 4, 4);

        // The text comes from the mountain placed on the cell. Comparing the whole log also shows
        // that the call raises nothing else.
        Assert.Equal(["message 0: Mountain\n(click to destroy)"], log.lines);
        Assert.NotNull(shown);
        Assert.Equal("Mountain\n(click to destroy)", b.m.lastmsg);
    }

    [Fact]
    public void A_new_game_asks_for_the_difficulty_screen_and_waits_for_a_difficulty_until_one_is_pressed()
    {
        using var d = new GameDriver(seed: 7);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        // A fixed clock keeps the time from varying between runs.
        m.clockTicks = () => 2468;
        m.manualdif = true;
        var log = new EventLog(m.events);

        m.createroomonserver();
        d.Frame();

        Assert.Equal(["screen " + Screens.Waiting, "screen " + Screens.Difficulty], log.Starting("screen"));
        Assert.True(m.awaitingdifficulty);
        // Drops the two screen lines already checked, so the next comparison covers only the
        // button press.
        log.Clear();

        d.Press("medium");

        Assert.False(m.awaitingdifficulty);
        Assert.Equal(["screen " + Screens.Intro], log.Starting("screen"));
    }

    [Fact]
    public void Go_puts_the_human_on_the_board_with_the_view_on_their_land_and_leaving_takes_every_figure_off()
    {
        using var d = new GameDriver(seed: 7);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.clockTicks = () => 2468;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        d.Press("medium");
        var log = new EventLog(m.events);

        d.Press("Go!");

        // The filter ignores other lines, but the order of these two counts: the board is asked
        // for before the human has entered.
        Assert.Equal(["board wanted", "entered"], log.lines.Where(l => l is "board wanted" or "entered"));
        Assert.False(m.showmenu);
        Assert.Equal(Screens.MainMenu, m.menumode);
        Assert.Equal(511, m.maincamera!.cullingMask);
        // Gives the game a few frames to put its figures into the scene; without live SOL objects
        // here, the check after leaving would prove nothing.
        d.Frames(5);
        Assert.Contains(d.host.scene.all, o => !o.destroyed && o.tag == "SOL");
        log.Clear();

        m.leaveroom();
        d.Frame();

        // The log was cleared just before, so this requires that leaving is announced ahead of any
        // other event.
        Assert.Equal("left", log.lines[0]);
        Assert.DoesNotContain(d.host.scene.all, o => !o.destroyed && o.tag == "SOL");
    }
}
