/*
 * Drives a game through its victory, defeat, introduction and wait screens, and checks what each
 * one draws and where its button leads. A test builds a GameDriver, then brings the state about by
 * calling a handler, handing over cells, pressing buttons or setting fields on Main. After a frame
 * or a stretch of game time it reads menumode, the labels and the draw commands. Presses move from
 * one screen to the next, so the steps within a test depend on their order.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class EndOfGameScreenTests
{
    /// <summary>
    /// The seed and the clock are fixed so that a run repeats, and the board size and manualdif are
    /// set before createroomonserver builds the game from them. The frame at the end gives the
    /// caller a drawn screen. With manualdif true that screen offers the difficulties, so the
    /// caller still has to press one.
    /// </summary>
    private static GameDriver NewGame(bool manualdif = false)
    {
        var d = new GameDriver(seed: 5);
        d.main.bosiz = 20;
        d.main.clockTicks = () => 4321;
        d.main.manualdif = manualdif;
        d.main.createroomonserver();
        d.Frame();
        return d;
    }

    /// <summary>
    /// Compares by reference, so another texture with the same pixels does not count. A null
    /// texture counts as not drawn.
    /// </summary>
    private static bool Drew(GameDriver d, Texture? tex) =>
        tex != null && d.host.gui.drawCommands.Any(c => ReferenceEquals(c.texture, tex));

    [Fact]
    public void Victory_shows_the_board_stars_and_rank_then_the_closing_note_then_the_main_screen()
    {
        using var d = NewGame();
        var m = d.main;
        // Set before OnVictory, since the star picture is expected to go with it: difficulty 2
        // must draw stars[3] and must not draw stars[1].
        m.difficulty = 2;
        m.OnVictory();
        d.Frame();

        Assert.Equal(6, m.menumode);
        Assert.True(Drew(d, m.TexMain));
        Assert.True(Drew(d, m.stars[3]));
        Assert.False(Drew(d, m.stars[1]));
        Assert.Contains("Your rank is: " + m.myrank, d.Labels());
        Assert.Contains(d.Labels(), l => l.StartsWith("You defeated:", StringComparison.Ordinal));

        // Closing takes two steps: 6 leads to 33 with the menu still open, and only "ok" there
        // leads to 0.
        d.Press("Close");
        Assert.Equal(33, m.menumode);
        Assert.True(m.showmenu);
        Assert.Contains(d.Labels(), l => l.StartsWith("Thank you for playing", StringComparison.Ordinal));

        d.Press("ok");
        Assert.Equal(0, m.menumode);
        Assert.Contains("play", d.Buttons());
    }

    [Fact]
    public void Defeat_shows_the_landmine_and_game_over_and_closes_to_the_main_screen()
    {
        using var d = NewGame();
        var m = d.main;
        m.OnDefeat();
        d.Frame();

        Assert.Equal(12, m.menumode);
        Assert.True(Drew(d, m.icons.landminetexture));
        Assert.Contains("GAME OVER", d.Labels());
        d.Press("Close");
        Assert.Equal(0, m.menumode);
        Assert.Contains("play", d.Buttons());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_land_lost_to_the_last_cell_says_so_and_try_again_enters_the_same_land_afresh(int width, int height)
    {
        using var d = new GameDriver(seed: 5, width: width, height: height);
        var m = d.main;
        m.clockTicks = () => 4321;
        m.createroomonserver();
        d.GameSeconds(2f);
        // Kept now, because the new game after "Try again" is compared with them.
        string land = m.mapname;
        int size = m.bosiz;
        // Looks through player0 + 1 up to player0 + noplayers - 1. First throws if none of them is
        // a bot, which fails the test before any cell changes hands.
        int enemy = Enumerable.Range(Main.player0 + 1, Main.noplayers - 1).First(c => m.isbot(c));
        // Gives the bot each cell the player holds. OnDefeat is not called here: the running game
        // has to notice the loss by itself within the 20 seconds that follow.
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == m.umode)
                    m.pid(x, y, enemy);
        d.GameSeconds(20f);

        Assert.Equal(12, m.menumode);
        Assert.Contains("GAME OVER", d.Labels());
        Assert.Contains(d.Labels(), l => l.Contains("lost your last cell", StringComparison.Ordinal) && l.Contains(land, StringComparison.Ordinal));

        d.Press("Try again");
        // Both screens are optional on the way back. The choice of difficulty is handled first
        // because choosing can itself lead to the introduction, 43.
        if (m.menumode == 9)
            d.Press(m.difname[1]);
        if (m.menumode == 43)
            d.Press("Go!");
        d.GameSeconds(2f);

        Assert.Equal(land, m.mapname);
        Assert.Equal(size, m.bosiz);
        Assert.Equal(Main.player0, m.umode);
        Assert.False(m.showmenu);
        Assert.Contains(Enumerable.Range(0, m.bosiz * m.bosiz), k => m.id[k] == Main.player0);
    }

    [Fact]
    public void Go_on_the_introduction_hides_the_menu_and_zooms_onto_the_own_land()
    {
        using var d = NewGame(manualdif: true);
        var m = d.main;
        m.introtext = "Your ships reach the shore.";
        d.Press("medium");
        Assert.Equal(43, m.menumode);
        Assert.Contains("Your ships reach the shore.", d.Labels());
        // Checked before the press, so that the 1 found afterwards shows that "Go!" started the
        // move.
        Assert.Equal(0, m.camscript.mode);

        d.Press("Go!");

        Assert.False(m.showmenu);
        Assert.Equal(0, m.menumode);
        // The view is on its way to the start cell, the only own cell.
        Assert.Equal(1, m.camscript.mode);
        Assert.Equal(511, m.maincamera!.cullingMask);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wait_screen_shows_the_error_step_and_its_close_leaves_the_half_entered_game(bool error)
    {
        using var d = NewGame();
        var m = d.main;
        // The wait screen is set up by hand through these four fields; no game is being joined.
        m.error = error;
        m.errorcode = "3.3";
        m.showmenu = true;
        m.menumode = 29;
        d.Frame();

        Assert.Contains("Entering game...", d.Labels());
        // Comparing with the parameter covers both cases: the label must be there with an error
        // and missing without one.
        Assert.Equal(error, d.Labels().Contains("There seems to be an error. Please mail the following code to the dev: 3.3"));
        Assert.True(m.IsInvoking("updatecred"));

        d.Press("close");

        Assert.True(m.showmenu);
        Assert.Equal(0, m.menumode);
        // Closing must also stop the repeating call seen above and leave no object tagged SOL, or
        // the half-entered game would linger behind the main screen.
        Assert.False(m.IsInvoking("updatecred"));
        Assert.Null(d.host.scene.FindWithTag("SOL"));
    }
}
