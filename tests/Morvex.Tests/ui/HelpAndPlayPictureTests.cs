/*
 * Checks the pictures by their pixels and by where the GUI placed them, not by file or name. One
 * test walks through the help pages with "next", reading the recorded controls afresh on each
 * page; the other inspects the play button and then presses it. Both judge how much is painted by
 * counting colours with Colours.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

/// <summary>The help pages and the play button show painted pictures.</summary>
public class HelpAndPlayPictureTests
{
    /// <summary>
    /// Fully transparent pixels are left out because they show nothing: a single flat shape on a
    /// clear ground counts as 1 colour, however large it is.
    /// </summary>
    private static HashSet<Color32> Colours(Texture t)
    {
        var set = new HashSet<Color32>();
        foreach (var c in t.pixels)
            if (c.a != 0)
                set.Add(c);
        return set;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_help_page_shows_its_own_picture_between_its_title_and_its_text(int width, int height)
    {
        using var d = new GameDriver(width: width, height: height);
        var m = d.main;
        m.starthelp();
        d.Frame();
        var seen = new List<Texture>();
        for (int i = 0; i < Main.helpcontent.Length; i++)
        {
            var (title, text) = Main.helpcontent[i];
            var controls = d.host.gui.controls;
            // The menu's background is a picture too, so it is set aside; exactly one other must
            // remain.
            var picture = Assert.Single(controls, c => c.kind == GuiControlKind.Picture && c.picture != m.menupics.menubackground);
            var titleLabel = controls.Single(c => c.kind == GuiControlKind.Label && c.text == title);
            var textLabel = controls.Single(c => c.kind == GuiControlKind.Label && c.text == text);
            Assert.True(picture.rect.y >= titleLabel.rect.yMax, $"page {i + 1}: the picture reaches into the title");
            Assert.True(picture.rect.yMax <= textLabel.rect.y, $"page {i + 1}: the picture reaches into the text");
            // The limit is a third of the window's shorter side: 180 pixels at 540x960 and 240 at
            // 1280x720.
            Assert.True(picture.rect.width >= Math.Min(width, height) / 3f, $"page {i + 1}: the picture is only {picture.rect.width} pixels wide");
            Assert.True(Colours(picture.picture!).Count >= 8, $"page {i + 1}: the picture is nearly blank");
            // Compares pixel contents, so two separate textures painted alike still count as a
            // repeat.
            Assert.DoesNotContain(seen, s => s.pixels.AsSpan().SequenceEqual(picture.picture!.pixels));
            seen.Add(picture.picture!);
            // On the last page "next" closes the help, which is why the menu must be gone after
            // the loop.
            d.Press("next");
        }
        Assert.False(m.showmenu);
    }

    [Fact]
    public void The_play_button_is_a_picture_and_starts_the_first_land()
    {
        using var d = new GameDriver();
        var play = d.host.gui.controls.Single(c => c.text == "play");
        Assert.Equal(GuiControlKind.PictureButton, play.kind);
        // A sign in gold, letters in white, a dark shadow, and the button's own colour showing around them.
        Assert.True(Colours(play.picture!).Count >= 3);
        // At least one pixel must be fully clear, or the picture would hide the button's colour
        // completely.
        Assert.Contains(play.picture!.pixels, c => c.a == 0);

        d.Press("play");

        Assert.Equal(Main.player0, d.main.umode);
        Assert.Equal(0, d.main.landsel);
    }
}
