using Morvex.Tests.Integration;
using Xunit.Abstractions;

namespace Morvex.Tests.Desktop;

/// <summary>
/// The training land from a fresh data folder to its victory screen in the real window, with taps and drags
/// alone, at the game's fastest speed as a player may choose it. One class a size, so that both run at once.
/// </summary>
public abstract class WindowGameTests(ITestOutputHelper output, int width, int height)
{
    protected void The_training_land_is_won_in_the_real_window()
    {
        using var p = new WindowPlayer(width, height);
        Skip.If(!p.canRun, "Xvfb is not installed, so there is no window to play in");
        p.Start();
        // The gear beside "play" opens the settings, where the speed is chosen.
        p.Press("");
        p.WaitFor(s => s.menumode == 50, "the settings screen");
        p.Press(" ultra ");
        p.WaitFor(s => s.Float("timeScale") == 4f, "the ultra speed");
        p.Press("x");
        p.Press("play");
        p.WaitFor(s => s.settled, "a game in close-up after \"play\"", 30);
        var start = DateTime.UtcNow;
        var player = new TrainingLandPlayer(new WindowHand(p), l => output.WriteLine($"{(DateTime.UtcNow - start).TotalSeconds,5:0} s {l}"));

        bool won = player.Play(900);

        var s = p.State();
        Assert.True(won, $"not won at {width} x {height} after {player.moves.Count} moves; menu {s.showmenu}/{s.menumode}");
        Assert.Contains(s.Controls(), c => c.text.StartsWith("You conquered", StringComparison.Ordinal));

        // The game the hand played, with the window's own frame times, plays again headless as it was.
        string file = Assert.Single(new Morvex.ReplayStore(Path.Combine(p.folder, "replays")).List());
        // The recording ends in the frame after the victory.
        var data = Morvex.ReplayFile.Load(file);
        for (var until = DateTime.UtcNow.AddSeconds(10); !data.ended && DateTime.UtcNow < until; data = Morvex.ReplayFile.Load(file))
            p.Frames(2);
        Assert.True(data.ended && data.outcome == GameOutcome.Victory, $"the replay ended {data.ended} with {data.outcome}");
        Assert.Contains(data.orders, o => o.kind == OrderKind.Send);
        using var replayed = new Morvex.Tests.Replay.ReplayedGame(data);
        var outcome = GameOutcome.None;
        replayed.m.events.GameOver += o => outcome = o;
        replayed.PlayToEnd();
        Assert.Equal(-1, replayed.player.divergedat);
        Assert.True(replayed.player.checkedpoints > 1, $"{replayed.player.checkedpoints} checkpoints compared");
        Assert.Equal(GameOutcome.Victory, outcome);
    }
}

public sealed class PortraitWindowGameTests(ITestOutputHelper output) : WindowGameTests(output, 540, 960)
{
    [SkippableFact]
    public void The_training_land_is_won_in_a_portrait_window() => The_training_land_is_won_in_the_real_window();
}

public sealed class WideWindowGameTests(ITestOutputHelper output) : WindowGameTests(output, 1280, 720)
{
    [SkippableFact]
    public void The_training_land_is_won_in_a_wide_window() => The_training_land_is_won_in_the_real_window();
}
