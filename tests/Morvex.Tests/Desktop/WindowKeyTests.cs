/*
 * Plays one running game through pause, battle log, screenshot and main menu, in that order, at a
 * portrait and a wide size. Each key goes through WindowPlayer.Key, and WaitFor then polls the
 * state the program writes until the effect shows. The steps share one game, so each must leave
 * the board running for the next.
 */
namespace Morvex.Tests.Desktop;

/// <summary>The game's keys in the real window, pressed on a virtual X display as a player presses them.</summary>
public sealed class WindowKeyTests
{
    /// <summary>
    /// X keysyms: a letter has its lowercase Latin-1 code, so 0x70 is p typed without Shift.
    /// </summary>
    private const uint P = 0x70, B = 0x62, F12 = 0xffc9, Escape = 0xff1b;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Pause_battle_log_screenshot_and_escape_answer_their_keys_in_a_running_game(int width, int height)
    {
        using var p = new WindowPlayer(width, height);
        Skip.If(!p.canRun, "Xvfb is not installed, so there is no window to press keys in");
        var s = WindowInputTests.Play(p);
        string land = s.Text("mapname");

        p.Key(P);
        var paused = p.WaitFor(s => s.Bool("paused"), "a pause after P");
        // The clock must read exactly the same 24 frames later, since the paused flag alone would
        // not prove that time stands still.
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
        // The button's text has two lines, the second being the map name read before any key was
        // pressed.
        p.WaitFor(s => s.Buttons().Contains("resume\n" + land), "the main menu offering the game after Escape");
        Assert.True(shot.playing);
    }

    private static string WaitForFile(string folder, string pattern)
    {
        // An empty file is passed over, as it may have been created but not yet written.
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; Thread.Sleep(50))
            if (Directory.GetFiles(folder, pattern).FirstOrDefault() is { } f && new FileInfo(f).Length > 0)
                return f;
        throw new Xunit.Sdk.XunitException("no " + pattern + " in " + folder);
    }
}
