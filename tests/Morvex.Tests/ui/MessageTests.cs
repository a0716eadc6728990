/*
 * Checks the messages that setmsg puts on screen: which one survives, how long it lives, what it
 * says about a cell, and where and how large it is drawn. A test calls setmsg, lets frames or game
 * time pass, and reads the live MsgShower components through Shown.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class MessageTests
{
    /// <summary>
    /// Finds messages by their tag and leaves out destroyed ones, so a replaced or expired message
    /// is not counted even if the scene still returns its object.
    /// </summary>
    private static List<MsgShower> Shown(GameDriver d)
    {
        var objs = new List<GameObject>();
        d.host.scene.FindAllWithTag("msg", objs);
        return objs.Where(o => !o.destroyed).Select(o => o.GetComponent<MsgShower>()!).ToList();
    }

    [Fact]
    public void Two_messages_in_one_frame_leave_only_the_second()
    {
        using var d = new GameDriver();
        d.main.setmsg(24, "first", 0, -1, 0);
        d.main.setmsg(24, "second", 0, -1, 0);
        d.Frame();
        var shown = Assert.Single(Shown(d));
        Assert.Equal("second", shown.text);
        Assert.Contains("second", d.Labels());
        Assert.DoesNotContain("first", d.Labels());
    }

    [Theory]
    [InlineData(24, 4f)]
    [InlineData(0, 2f)]
    [InlineData(23, 2f)]
    public void Notices_live_four_seconds_and_every_other_kind_two(int kind, float life)
    {
        using var d = new GameDriver();
        d.main.setmsg(kind, "hello", Main.player0, -1, 0);
        // The message is looked for 0.2 seconds before its end and again 0.2 seconds after it: at
        // 3.8 and 4.2 seconds for a notice, at 1.8 and 2.2 for the others.
        d.GameSeconds(life - 0.2f);
        Assert.Single(Shown(d));
        d.GameSeconds(0.4f);
        Assert.Empty(Shown(d));
    }

    [Theory]
    [InlineData(Main.forest, "Tree\n(click to cut down)")]
    [InlineData(Main.mountain, "Mountain\n(click to destroy)")]
    [InlineData(Main.goldmountain, "Dig gold here!\nclick to start digging.")]
    [InlineData(Main.manamountain, "Mana\nclick to start digging.")]
    public void An_obstacle_message_names_the_touched_cell(int id, string text)
    {
        using var d = new GameDriver();
        d.main.pid(3, 4, id);
        // No text is passed in; the message is worked out from the id that pid has just put into
        // cell 3, 4.
        d.main.setmsg(0, "", 0, 3, 4);
        d.Frame();
        Assert.Equal(text, Assert.Single(Shown(d)).text);
    }

    [Fact]
    public void The_message_keeps_to_the_screen_near_the_touch_and_takes_the_largest_fitting_font()
    {
        using var d = new GameDriver(width: 540, height: 960);
        // Bottom-right corner of the screen: y counts from the bottom here.
        d.backend.MovePointer(new Vector2(539, 2));
        d.Frame();
        d.main.setmsg(24, "A notice", 0, -1, 0);
        d.Frame();
        var s = Assert.Single(Shown(d));
        // The box is a third of the window wide, 180 of 540, so at the right edge it is pushed
        // back to x 360. Its y is held at 820, although the touch is almost at the bottom.
        Assert.Equal(540 / 3, s.R.width);
        Assert.Equal(540 - 180, s.R.x);
        Assert.Equal(960 - 100 - 40, s.R.y);

        var probe = new GuiStyle(s.S);
        Assert.True(d.host.gui.CalcSize("BLABLABLABLA", probe).X < 180);
        probe.fontSize = s.S.fontSize + 5;
        // Five points more must make the sample reach the 180 of the box, unless the font is
        // already at its upper limit of 45.
        Assert.True(s.S.fontSize == 45 || d.host.gui.CalcSize("BLABLABLABLA", probe).X >= 180);
    }
}
