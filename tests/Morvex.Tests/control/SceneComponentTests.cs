/*
 * Checks two components that live on scene objects and remove themselves after a press: EOLButton,
 * which starts the music, and HelpShower, which covers the view with a picture. The help tests
 * press twice at the same target, since the first press may only dismiss the picture and the
 * second must work normally.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Control;

public class SceneComponentTests
{
    [Fact]
    public void The_end_of_level_button_starts_the_music_and_removes_itself()
    {
        using var d = new GameDriver();
        var music = d.host.scene.Create("Music").AddComponent(new AudioSource());
        d.host.scene.Create("eol").AddComponent(new EOLButton(music));
        d.Frame();

        d.Press(">>");

        Assert.True(music.isPlaying);
        Assert.DoesNotContain(">>", d.Buttons());
    }

    [Fact]
    public void A_press_on_the_help_picture_dismisses_it_without_touching_the_board()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 10);
        p.ZoomTo(5, 5);
        var obj = p.d.host.scene.Create("help");
        obj.AddComponent(new HelpShower(p.m, p.m.icons.casttexture));
        p.d.Frame();
        Assert.Contains(p.d.host.gui.drawCommands, c => c.texture == p.m.icons.casttexture && c.depth == 1);

        p.TapCell(5, 5);

        Assert.True(obj.destroyed);
        // Nothing is selected yet: the first press was used up by the picture.
        Assert.Equal(-1, p.m.selx);
        p.TapCell(5, 5);
        Assert.Equal(5, p.m.selx);
    }

    [Fact]
    public void A_press_that_dismisses_the_help_picture_does_not_also_press_the_button_under_it()
    {
        using var p = new PlayBoard();
        p.ZoomTo(5, 5);
        p.d.Frame();
        var info = p.d.FindButton("info");
        var obj = p.d.host.scene.Create("help");
        obj.AddComponent(new HelpShower(p.m, p.m.icons.casttexture));
        p.d.Frame();

        // Taps the button's position, because the picture lies over it; the button was looked up
        // before the picture appeared.
        p.d.TapGui(info.rect.center);

        Assert.True(obj.destroyed);
        Assert.False(p.m.showmenu);
        p.d.Frame();
        p.d.Press("info");
        Assert.True(p.m.showmenu);
        Assert.Equal(1, p.m.menumode);
    }
}
