/*
 * Chooses a move mode on a zoomed-in own cell, enlarges the window and checks that the selection
 * frame is drawn at the button's new place.
 */
namespace Morvex.Tests.Control;

public class MoveModeFrameTests
{
    [Theory]
    [InlineData("moveboth", 1)]
    [InlineData("movesoldiers", 2)]
    [InlineData("movemonsters", 3)]
    public void The_move_mode_frame_follows_its_button_when_the_window_is_resized(string button, int slot)
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 10);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.d.Frame();
        p.d.Press(button);

        p.d.host.screen.width = 720;
        p.d.host.screen.height = 1280;
        p.d.Frame();

        var expected = slot switch { 1 => p.m.movmonrect1, 2 => p.m.movmonrect2, _ => p.m.movmonrect3 };
        // Buttons start at eighths of the width: slots 1, 2 and 3 give 450, 540 and 630.
        Assert.Equal(720 * (4 + slot) / 8, (int)expected.x);
        Assert.Equal(expected, p.m.MovSelRect);
        Assert.Contains(p.d.host.gui.drawCommands, c => c.texture == p.m.seltexsel && c.rect == expected);
    }
}
