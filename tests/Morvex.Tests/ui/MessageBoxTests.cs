using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

/// <summary>A message box grows to hold its text and stays inside the screen wherever the press was.</summary>
public class MessageBoxTests
{
    [Theory]
    [InlineData(540, 960, 530f, 5f)]
    [InlineData(540, 960, 0f, 955f)]
    [InlineData(450, 600, 440f, 10f)]
    [InlineData(1080, 1920, 1000f, 40f)]
    public void The_developer_notice_pressed_in_a_corner_fits_inside_the_screen(int width, int height, float x, float y)
    {
        using var d = new GameDriver(new HeadlessHostOptions { measurer = GameFont.Measurer() }, width: width, height: height);
        d.backend.MovePointer(new Vector2(x, y));
        d.Frame();
        d.main.setmsg(24, Main.devmodeinfo, 0, -1, 0);
        d.Frames(2);

        var box = d.host.scene.FindComponent<MsgShower>() ?? throw new Xunit.Sdk.XunitException("no message shown");
        var screen = new Rect(0, 0, d.host.screen.width, d.host.screen.height);
        Assert.Equal(box.R, box.R.Intersect(screen));
        var text = d.host.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text && c.text == Main.devmodeinfo);
        // The box was made tall enough: its text keeps the size the box chose for it.
        Assert.Equal(box.S.fontSize, text.fontSize);
    }
}
