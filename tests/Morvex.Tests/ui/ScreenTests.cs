/*
 * Covers the battle log, the help pages and the Escape key, partly by calling Main directly and
 * partly through drawn buttons. State set by hand needs a frame before the labels and buttons show
 * it, while the tests read on straight after Press.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class ScreenTests
{
    [Fact]
    public void The_battle_log_lists_entries_oldest_first_and_closes_to_the_board()
    {
        using var d = new GameDriver();
        var m = d.main;
        m.showmenu = true;
        m.menumode = 13;
        d.Frame();
        Assert.Contains("No messages", d.Labels());

        m.AddToBattleLog("first");
        m.RPCchat("Bot: second", 12);
        d.Frame();
        var labels = d.Labels().ToList();
        Assert.True(labels.IndexOf("first") < labels.IndexOf("Bot: second"));

        d.Press("X");
        Assert.False(m.showmenu);
        // Closing the log leaves the plain caption on its button; a chat line that arrives while
        // the log is closed colours it red.
        Assert.Equal("Battle\nLog", m.chattxt);
    }

    [Fact]
    public void A_chat_line_while_the_log_is_closed_pops_up_and_turns_the_button_red()
    {
        using var d = new GameDriver();
        // The log must be closed for this: only then is the line expected as a pop-up in lastmsg
        // as well.
        d.main.showmenu = false;
        d.main.RPCchat("Bot: hi", 12);
        Assert.Equal("<color=red>Battle\nLog</color>", d.main.chattxt);
        Assert.Equal("Bot: hi", d.main.lastmsg);
    }

    [Fact]
    public void Help_pages_go_forward_and_back_and_finish_past_the_last()
    {
        using var d = new GameDriver();
        var m = d.main;
        m.starthelp();
        d.Frame();
        Assert.Contains("Help 1/" + Main.helpcontent.Length, d.Labels());
        Assert.DoesNotContain("back", d.Buttons());
        d.Press("next");
        Assert.Contains("Help 2/" + Main.helpcontent.Length, d.Labels());
        d.Press("back");
        Assert.Equal(0, m.helpnum);
        // Starting from page 0, as many presses as there are pages go one past the last: with 5
        // pages, four reach page 5 and the fifth closes the help and stores that it was seen.
        for (int i = 0; i < Main.helpcontent.Length; i++)
            d.Press("next");
        Assert.False(m.showmenu);
        Assert.Equal("true", d.host.settings.GetString("hasseenhelp"));
    }

    [Fact]
    public void Escape_leaves_a_running_game_for_the_main_menu()
    {
        using var d = new GameDriver();
        var m = d.main;
        // A player in umode together with a hidden menu makes the game count as running, which the
        // resume button depends on.
        m.umode = Main.player0;
        m.showmenu = false;
        d.backend.Key(Morvex.Platform.Key.Escape, true);
        d.Frame();
        Assert.True(m.showmenu);
        Assert.Equal(0, m.menumode);
        Assert.Contains(d.Buttons(), b => b.StartsWith("resume", StringComparison.Ordinal));
    }
}
