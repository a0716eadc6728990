/*
 * Draws the main menu with text measured by GameFont and compares the font sizes that its three
 * small corner captions were finally drawn with.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

public sealed class MainMenuCornerTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_small_corner_buttons_of_the_main_menu_read_at_one_size(int width, int height)
    {
        using var d = new GameDriver(new HeadlessHostOptions { measurer = GameFont.Measurer() }, width: width, height: height);
        d.Frame();

        // Sizes come from the text draw commands, and Single makes the test fail when a caption is
        // drawn twice or not at all.
        int[] sizes = new[] { "about", "blog", "dev\nmode" }.Select(caption =>
            d.host.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text && c.text == caption).fontSize).ToArray();

        Assert.All(sizes, s => Assert.Equal(sizes[0], s));
    }
}
