/*
 * Checks how a new log entry shows itself: the button's caption chattxt is wrapped in a red tag
 * unless the log is open, and lastmsg stays empty so that no pop-up follows.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class BattleLogButtonTests
{
    [Fact]
    public void A_plain_log_entry_turns_the_button_red_without_a_pop_up()
    {
        using var d = new GameDriver();
        var m = d.main;
        m.chattxt = "Battle\nLog";
        m.AddToBattleLog("The fleet lands.");

        Assert.Equal("<color=red>Battle\nLog</color>", m.chattxt);
        Assert.Equal("The fleet lands.", m.chatlist[^1]);
        Assert.Equal("", m.lastmsg);
        // A pop-up object could appear as late as the next frame, so one is run before looking for
        // it.
        d.Frame();
        Assert.Null(d.host.scene.FindWithTag("msg"));
    }

    [Fact]
    public void Chat_with_the_log_open_is_logged_without_a_pop_up_or_a_red_button()
    {
        using var d = new GameDriver();
        var m = d.main;
        m.showmenu = true;
        // Together with showmenu this makes the log the open screen, which keeps the caption
        // plain.
        m.menumode = 13;
        m.chattxt = "Battle\nLog";
        m.RPCchat("Bot: you will fall", 13);

        Assert.Equal("Battle\nLog", m.chattxt);
        Assert.Equal("", m.lastmsg);
        Assert.Equal("Bot: you will fall", m.chatlist[^1]);
    }
}
