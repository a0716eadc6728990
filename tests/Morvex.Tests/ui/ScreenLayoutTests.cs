using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

/// <summary>
/// Walks every screen a player can reach, in portrait and landscape windows, measuring text with the font
/// the window draws it with, and fails on the first size where a text overflows its control, a control leaves
/// the window or two buttons lie on top of each other.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 601, 1001 }, { 1280, 720 }, { 1920, 1080 }, { 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_fits_the_window_with_nothing_cut_or_covered(int width, int height)
    {
        var tour = new ScreenTour(width, height);
        tour.Walk();
        Assert.True(tour.problems.Count == 0, $"{tour.problems.Count} problems at {width}x{height} on {tour.visited.Count} screens:\n" + string.Join("\n", tour.problems));
    }
}
