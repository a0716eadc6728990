/*
 * Puts a Showcase component with a screen name into the scene of a game that has not started, runs
 * frames or game seconds, and then reads the state the game arrived in. Plain screens are judged
 * by menu flag, mode number and one button. The charts, board and tutorial need more time or more
 * detail, so each has its own test, and a bad name must fail in the constructor.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

/// <summary>The screens the command line can open for a picture are the ones a player would see there.</summary>
public class ShowcaseTests
{
    /// <summary>
    /// Mode 0 alone is ambiguous: the main menu has it with the menu showing, the board with the
    /// menu hidden, so both values are compared as a pair. Two names may also lead to one state, as
    /// landinfo and outranked do with 25.
    /// </summary>
    [Theory]
    [InlineData("menu", true, 0, "play")]
    [InlineData("worldmap", true, 24, "other\nworld")]
    [InlineData("landinfo", true, 25, "CONQUER!")]
    [InlineData("xp", true, 20, "+1")]
    [InlineData("ranks", true, 49, "Close")]
    [InlineData("help", true, 10, "next")]
    [InlineData("settings", true, 50, "x")]
    [InlineData("about", true, 17, "Close")]
    [InlineData("difficulty", true, 9, "easy")]
    [InlineData("game", false, 0, "exit")]
    [InlineData("board", false, 0, "exit")]
    [InlineData("build", true, 8, "Close")]
    [InlineData("info", true, 1, "Close")]
    [InlineData("battlelog", true, 13, "X")]
    [InlineData("victory", true, 6, "Close")]
    [InlineData("defeat", true, 12, "Close")]
    [InlineData("outranked", true, 25, "CONQUER!")]
    public void Each_screen_opens_on_the_first_frames_with_its_buttons(string screen, bool menu, int mode, string button)
    {
        using var d = new GameDriver(start: false);
        d.host.scene.Create("Showcase").AddComponent(new Showcase(d.main, screen));
        d.Frames(3);

        Assert.Equal((menu, mode), (d.main.showmenu, d.main.menumode));
        Assert.Contains(button, d.Buttons());
    }

    [Fact]
    public void The_charts_open_on_the_story_of_the_land_played_for_a_while()
    {
        using var d = new GameDriver(start: false);
        d.host.scene.Create("Showcase").AddComponent(new Showcase(d.main, "charts"));
        // The charts open later than other screens, so the wait is counted from the component's
        // own constant, with two frames to spare.
        d.Frames(Showcase.chartsafter + 2);

        Assert.Equal((true, Screens.Charts), (d.main.showmenu, d.main.menumode));
        Assert.Contains("export", d.Buttons());
        Assert.True(d.main.chartstory!.samples.Count > 30, d.main.chartstory.samples.Count + " samples");
    }

    [Fact]
    public void The_board_picture_has_arrows_counts_an_opponent_marching_in_and_a_message()
    {
        using var d = new GameDriver(start: false);
        var m = d.main;
        d.host.scene.Create("Showcase").AddComponent(new Showcase(m, "board"));
        d.Frames(3);
        int x0 = m.xbeg, y0 = m.ybeg;
        Assert.Equal(Main.castle, m.gbuild(x0, y0));
        Assert.NotEqual(0, m.gdir(x0, y0));
        Assert.NotEqual(0, m.gnoord(x0, y0));

        // The start cell is checked early; the opponent's group needs these further frames to get
        // over human land.
        d.Frames(45);

        // A group counts as marching in when its owner is not the human but the cell beneath it
        // is.
        Assert.Contains(m.msols, g => g.u != Main.player0 && m.gid(g.xm, g.ym) == Main.player0);
        Assert.NotNull(d.host.scene.FindComponent<MsgShower>());
    }

    [Fact]
    public void The_tutorial_opens_the_first_land_with_the_hand_on_its_start_cell()
    {
        using var d = new GameDriver(start: false);
        d.host.scene.Create("Showcase").AddComponent(new Showcase(d.main, "tutorial"));
        d.GameSeconds(4f);

        Assert.False(d.main.showmenu);
        Assert.True(d.main.arrowshowing);
        Assert.True(d.HasLabel("soldiers here"));
    }

    [Fact]
    public void An_unknown_screen_is_refused_with_the_list_of_screens()
    {
        // The null game shows that the name is checked first. Assert.Throws wants exactly
        // ArgumentException, so even an ArgumentNullException would fail here.
        var ex = Assert.Throws<ArgumentException>(() => new Showcase(null!, "nowhere"));
        Assert.Contains("worldmap", ex.Message);
    }
}
