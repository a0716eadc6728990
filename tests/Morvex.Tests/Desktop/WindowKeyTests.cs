namespace Morvex.Tests.Desktop;

/// <summary>The game's keys in the real window, pressed on a virtual X display as a player presses them.</summary>
public sealed class WindowKeyTests
{
    private const uint P = 0x70, B = 0x62, F12 = 0xffc9, Escape = 0xff1b;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_hover_label_and_the_keys_for_pause_battle_log_screenshot_and_escape_answer_in_a_running_game(int width, int height)
    {
        using var p = new WindowPlayer(width, height);
        Skip.If(!p.canRun, "Xvfb is not installed, so there is no window to press keys in");
        var s = WindowInputTests.Play(p);
        string land = s.Text("mapname");
        // The pointer at rest on the start cell names its owner and its soldiers beside it.
        var start = s.selection.x >= 0 ? s.selection : Start(s);
        var (cx, cy) = s.CellCentre(start.x, start.y);
        p.MoveTo(cx, cy);
        // The count grows with the production ticks, and a message over the board holds the label back until it goes.
        p.WaitFor(s => s.Text("hover").EndsWith(" sols", StringComparison.Ordinal), "the hover label on the start cell", 40);

        p.Key(P);
        var paused = p.WaitFor(s => s.Bool("paused"), "a pause after P");
        var still = p.Frames(24);
        Assert.Equal(paused.Float("time"), still.Float("time"));
        p.Key(P);
        p.WaitFor(s => !s.Bool("paused") && s.Float("time") > still.Float("time"), "the game running again after P");

        p.Key(B);
        p.WaitFor(s => s.showmenu && s.menumode == Screens.BattleLog, "the battle log after B");
        p.Key(B);
        p.WaitFor(s => !s.showmenu, "the board again after B");

        p.Key(F12);
        var shot = p.WaitFor(s => s.Text("lastmsg").StartsWith("Screenshot saved:", StringComparison.Ordinal), "the screenshot's notice after F12");
        var file = WaitForFile(p.folder, "morvex-*.png");
        Assert.True(new FileInfo(file).Length > 1000, file);

        p.Key(Escape);
        p.WaitFor(s => s.Buttons().Contains("resume\n" + land), "the main menu offering the game after Escape");
        Assert.True(shot.playing);
    }

    private static (int x, int y) Start(WindowState s)
    {
        for (int x = 0; x < s.bosiz; x++)
            for (int y = 0; y < s.bosiz; y++)
                if (s.Id(x, y) == s.umode)
                    return (x, y);
        throw new Xunit.Sdk.XunitException("no cell of the player's");
    }

    private static string WaitForFile(string folder, string pattern)
    {
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; Thread.Sleep(50))
            if (Directory.GetFiles(folder, pattern).FirstOrDefault() is { } f && new FileInfo(f).Length > 0)
                return f;
        throw new Xunit.Sdk.XunitException("no " + pattern + " in " + folder);
    }
}
