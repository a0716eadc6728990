/*
 * Draws the game at several window sizes and checks the button rectangles and font sizes it
 * arrives at. Each test builds a GameDriver of a given size, runs frames so the menu is laid out,
 * then reads the controls from d.host.gui or the styles and rects from d.main. FullMenu prepares a
 * menu that has its conditional buttons too, and AssertFitted judges a font size against the
 * measured width of a sample text.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The state is set before the frame runs, because the menu picks its buttons from it: three
    /// won games bring up the rating button, which the audit expects next to the restart button.
    /// </summary>
    private static GameDriver FullMenu(int w, int h)
    {
        var d = new GameDriver(width: w, height: h);
        d.main.gameswon = 3;
        d.main.umode = Main.player0;
        d.main.mapname = "map1";
        d.Frame();
        return d;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Every_main_menu_button_lies_on_screen_and_none_covers_another(int w, int h)
    {
        using var d = FullMenu(w, h);
        var buttons = d.host.gui.controls.Where(c => c.kind is GuiControlKind.Button or GuiControlKind.PictureButton).ToList();
        Assert.Contains(buttons, b => b.text == "Rate my game\n(thank you!)");
        Assert.Contains(buttons, b => b.text == "restart\nmap");
        Assert.Contains(buttons, b => b.text == "world\nmap");
        Assert.True(buttons.Count >= 12, "buttons: " + string.Join(", ", buttons.Select(b => b.text)));
        foreach (var b in buttons)
        {
            Assert.True(b.rect.x >= 0 && b.rect.y >= 0 && b.rect.xMax <= w && b.rect.yMax <= h, b.text + " leaves the screen: " + b.rect);
            Assert.True(b.rect.width > 0 && b.rect.height > 0, b.text);
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // Only a shared area with positive width and height counts, so buttons that merely
                // touch along an edge pass.
                var o = buttons[i].rect.Intersect(buttons[j].rect);
                Assert.False(o.width > 0 && o.height > 0, "\"" + buttons[i].text + "\" overlaps \"" + buttons[j].text + "\"");
            }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(4000, 7000)]
    public void Fonts_are_the_largest_step_whose_sample_fits_its_button(int w, int h)
    {
        using var d = new GameDriver(width: w, height: h);
        var m = d.main;
        AssertFitted(d, m.buttonstyle.fontSize, "BLABLABL", m.menubuttonrect.width, 48);
        AssertFitted(d, m.bigbuttonstyle.fontSize, "RRreconnectRR", m.PlayButtonRect.width, 178);
        Assert.Equal(m.buttonstyle.fontSize, m.txtstle.fontSize);
        Assert.Equal(m.buttonstyle.fontSize, m.chatstyle.fontSize);
        Assert.Equal(m.buttonstyle.fontSize - 2, m.wmstyle.fontSize);
    }

    /// <summary>
    /// Checks an even size from 4 to cap from both sides. With cap 48 and size 20, the sample must
    /// be narrower than width at 20 and reach width at 22. The lower check is waived at 4 and the
    /// upper one at cap, where no further step exists.
    /// </summary>
    private static void AssertFitted(GameDriver d, int size, string sample, float width, int cap)
    {
        Assert.True(size >= 4 && size <= cap && size % 2 == 0, "size " + size);
        float at(int s) => d.host.gui.CalcSize(sample, new GuiStyle { fontSize = s }).X;
        Assert.True(size == 4 || at(size) < width, sample + " at " + size + " is too wide");
        Assert.True(size == cap || at(size + 2) >= width, sample + " would fit at " + (size + 2));
    }

    [Fact]
    public void A_resized_window_moves_the_bottom_row_with_the_new_size()
    {
        using var d = new GameDriver(width: 540, height: 960);
        var before = d.FindButton("privacy").rect;
        Assert.Equal(new Rect(405, 825, 135, 67), before);
        d.host.screen.width = 720;
        d.host.screen.height = 1280;
        d.Frame();
        d.Frame();
        // Both sides of the window grow by 4/3, so x goes from 405 to 540, y from 825 to 1100 and
        // the width from 135 to 180.
        Assert.Equal(new Rect(540, 1100, 180, 90), d.FindButton("privacy").rect);
    }
}
