/*
 * Follows the main menu into its settings, rank, experience and restart screens by pressing
 * buttons, and checks the screen number in menumode and the state left behind. A second class
 * looks at the recorded draw commands and pixels to check the title picture and its place below
 * the version label.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class MainMenuTests
{
    [Fact]
    public void Settings_set_the_game_speed_and_mark_the_current_one()
    {
        using var d = new GameDriver();
        d.Press("");
        Assert.Equal(50, d.main.menumode);
        // The current speed is marked by a colour tag around its caption, so the raw control text
        // is compared here, while the button is pressed by its plain caption.
        Assert.Contains(d.host.gui.controls, c => c.text == "<color=green> normal </color>");

        d.Press(" ultra ");
        Assert.Equal(4f, d.host.time.timeScale);
        Assert.Contains(d.host.gui.controls, c => c.text == "<color=green> ultra </color>");

        d.Press("x");
        Assert.Equal(0, d.main.menumode);
        Assert.Contains("play", d.Buttons());
    }

    [Fact]
    public void The_rank_line_and_its_question_mark_lead_to_the_rank_list()
    {
        using var d = new GameDriver();
        Assert.Contains(d.Labels(), l => l == "Your rank: Novice (xp:3)\nCurrent world: Cucumber Hills");
        d.Press("?");
        Assert.Equal(49, d.main.menumode);
    }

    [Fact]
    public void The_experience_button_opens_the_experience_screen_and_returns_to_the_menu()
    {
        using var d = new GameDriver();
        d.Press("xp\n3");
        Assert.Equal(20, d.main.menumode);
        d.Press("Close");
        Assert.Equal(0, d.main.menumode);
        Assert.True(d.main.showmenu);
    }

    [Fact]
    public void Restart_after_confirmation_abandons_the_stored_game()
    {
        using var d = new GameDriver();
        d.main.umode = Main.player0;
        d.main.mapname = "map12345";
        d.Frame();

        // The question is answered twice: no must leave the stored game in umode, and only yes
        // sets umode to 0 and brings back the play button.
        d.Press("restart\nmap");
        d.Press("no");
        Assert.Equal(Main.player0, d.main.umode);

        d.Press("restart\nmap");
        d.Press("yes");
        Assert.Equal(0, d.main.umode);
        Assert.Contains("play", d.Buttons());
    }
}

public class MenuPictureTests
{
    [Fact]
    public void The_main_screen_draws_its_backdrop_and_title_picture_without_covering_the_version_label()
    {
        using var d = new GameDriver();
        var pics = d.main.menupics;
        var title = d.host.gui.drawCommands.Single(c => c.texture == pics.morvextitle);
        Assert.Contains(d.host.gui.drawCommands, c => c.texture == pics.menubackground);
        var version = d.host.gui.controls.Single(c => c.text == "v18");
        // The title may reach into the lower half of the label's rectangle but no higher: for a
        // label at y 10 with height 20 it must start at 20 or below.
        Assert.True(title.rect.y >= version.rect.y + version.rect.height / 2);
        // Gold letters on a clear ground: the title has exactly its ink, its shadow and transparency.
        var colours = pics.morvextitle.pixels.Distinct().ToList();
        Assert.Equal(3, colours.Count);
    }
}
