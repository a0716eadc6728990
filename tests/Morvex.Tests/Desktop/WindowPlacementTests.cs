/*
 * Covers how a window's size and place are stored, loaded and fitted to a display, all without
 * opening a window. Load takes the default size as its last two arguments and falls back to it
 * when the stored one is missing or out of range. FitTo changes the placement itself, so the tests
 * read the same object afterwards.
 */
using Morvex.Desktop;
using Morvex.Platform;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void The_window_left_by_the_player_comes_back_from_the_settings_file()
    {
        using var t = new TempFolder();
        var first = new FileSettingsStore(t.path);
        new WindowPlacement(800, 700) { x = -40, y = 120, fullScreen = true }.Save(first);
        // The placement's Save only fills the store; this call writes the file that the second
        // store reads.
        first.Save();

        var back = WindowPlacement.Load(new FileSettingsStore(t.path), 540, 960);

        Assert.Equal((800, 700, -40, 120, true), (back.width, back.height, back.x, back.y, back.fullScreen));
    }

    [Fact]
    public void Without_a_stored_window_the_default_size_opens_where_the_desktop_puts_it()
    {
        var p = WindowPlacement.Load(new MemorySettingsStore(), 540, 960);

        Assert.Equal((540, 960, false, false), (p.width, p.height, p.placed, p.fullScreen));
    }

    /// <summary>
    /// One bad side discards both: 700 x 100000 gives 540 x 960, not 700 x 960.
    /// </summary>
    [Theory]
    [InlineData(0, 900)]
    [InlineData(-5, 900)]
    [InlineData(700, 100000)]
    public void A_damaged_stored_size_gives_the_default_size(int width, int height)
    {
        var s = new MemorySettingsStore();
        s.SetInt(WindowPlacement.WidthKey, width);
        s.SetInt(WindowPlacement.HeightKey, height);

        var p = WindowPlacement.Load(s, 540, 960);

        Assert.Equal((540, 960), (p.width, p.height));
    }

    /// <summary>
    /// Size is settled first, between 540 x 600 and the display, then the place, keeping 100 pixels
    /// in reach: x 1880 becomes 1920 - 100 = 1820, and x -500 becomes 100 - 540 = -440. The top
    /// edge never goes above 0.
    /// </summary>
    [Theory]
    // size and place stored        display      expected size and place
    [InlineData(300, 300, 10, 10, 1920, 1080, 540, 600, 10, 10)]
    [InlineData(3000, 2000, 0, 0, 1920, 1080, 1920, 1080, 0, 0)]
    [InlineData(540, 960, 1700, 40, 1920, 1080, 540, 960, 1700, 40)]
    [InlineData(540, 960, 1880, 40, 1920, 1080, 540, 960, 1820, 40)]
    [InlineData(540, 960, -500, -300, 1920, 1080, 540, 960, -440, 0)]
    [InlineData(540, 960, 100, 680, 1280, 720, 540, 720, 100, 620)]
    public void The_window_is_fitted_to_the_display_it_opens_on(int w, int h, int x, int y, int dw, int dh, int ew, int eh, int ex, int ey)
    {
        var p = new WindowPlacement(w, h) { x = x, y = y };

        p.FitTo(dw, dh);

        Assert.Equal((ew, eh, ex, ey), (p.width, p.height, p.x, p.y));
    }

    /// <summary>
    /// No pixel shows in these cases: at x -1000 the right edge is at -460. At x -500 it would be
    /// at 40, which is still pulled back.
    /// </summary>
    [Theory]
    [InlineData(-32000, -32000)]
    [InlineData(2500, 40)]
    [InlineData(100, 1200)]
    [InlineData(-1000, 100)]
    public void A_window_wholly_off_the_display_is_left_for_the_desktop_to_place(int x, int y)
    {
        var p = new WindowPlacement(540, 960) { x = x, y = y };

        p.FitTo(1920, 1080);

        Assert.False(p.placed);
        Assert.Equal((540, 960), (p.width, p.height));
    }

    [Fact]
    public void A_window_the_desktop_placed_stays_unplaced_when_fitted()
    {
        var p = new WindowPlacement(200, 200);

        p.FitTo(1920, 1080);

        Assert.False(p.placed);
        Assert.Equal((540, 600), (p.width, p.height));
    }
}
