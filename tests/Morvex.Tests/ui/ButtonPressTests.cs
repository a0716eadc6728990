namespace Morvex.Tests.Ui;

/// <summary>
/// Every button of every screen does in each window what it does in the portrait window the game was made
/// for: a button drawn in one place and answering in another, or hidden by a panel, shows as a different outcome.
/// </summary>
public class ButtonPressTests
{
    private static readonly Lazy<Dictionary<ButtonTour.Press, string>> PortraitWithoutGame = new(() => ButtonTour.Outcomes(540, 960, false));
    private static readonly Lazy<Dictionary<ButtonTour.Press, string>> PortraitWithGame = new(() => ButtonTour.Outcomes(540, 960, true));

    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (720, 1280), (1080, 1920), (601, 1001), (1280, 720), (1920, 1080), (800, 600) })
            foreach (bool game in new[] { false, true })
                data.Add(w, h, game);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_does_what_it_does_in_the_portrait_window(int width, int height, bool withGame)
    {
        var reference = (withGame ? PortraitWithGame : PortraitWithoutGame).Value;
        var outcomes = ButtonTour.Outcomes(width, height, withGame);

        var problems = new List<string>();
        foreach (var (press, expected) in reference)
        {
            if (!outcomes.TryGetValue(press, out var got))
                problems.Add(press + " is missing");
            else if (got != expected)
                problems.Add(press + " leads elsewhere:\n" + Difference(expected, got));
        }
        foreach (var press in outcomes.Keys.Where(p => !reference.ContainsKey(p)))
            problems.Add(press + " is not in the portrait window");
        Assert.True(problems.Count == 0,
            $"{problems.Count} of {reference.Count} presses differ at {width}x{height}{(withGame ? " in a game" : "")}:\n" + string.Join("\n", problems));
    }

    private static string Difference(string expected, string got)
    {
        var a = expected.Split('\n');
        var b = got.Split('\n');
        var lines = a.Except(b).Select(l => "  portrait: " + l).Concat(b.Except(a).Select(l => "  here:     " + l));
        return string.Join("\n", lines.Take(8));
    }
}
