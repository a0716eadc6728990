/*
 * Keeps the constants in Screens, the rows of Main.screentable and the two screen tours in step.
 * The constants are read by reflection and matched with the rows in both directions. The rows that
 * have a draw method are then compared with the screens that ScreenTour and ButtonTour reach, so a
 * new screen also needs a place in both tours.
 */
using System.Reflection;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class ScreenTableTests
{
    /// <summary>
    /// IsLiteral keeps only const fields, whose values can be read without an instance; a static
    /// readonly field would be passed over.
    /// </summary>
    private static readonly (string name, int mode)[] Constants = typeof(Screens)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (f.Name, (int)f.GetRawConstantValue()!))
        .ToArray();

    /// <summary>
    /// Rows without a draw method are left out, because a tour has nothing to see there.
    /// </summary>
    private static IEnumerable<ScreenRow> Drawn => Main.screentable.Where(r => r.draw != null);

    [Fact]
    public void Every_screen_name_has_a_number_of_its_own_and_exactly_one_row()
    {
        Assert.NotEmpty(Constants);
        var shared = Constants.GroupBy(c => c.mode).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(c => c.name)));
        Assert.Empty(shared);
        foreach (var (name, mode) in Constants)
        {
            int rows = Main.screentable.Count(r => r.mode == mode);
            Assert.True(rows == 1, $"{name} ({mode}) has {rows} rows");
            // The lookup must return the very row in the table, not an equal one. Single cannot
            // throw here, as the count was checked just before.
            Assert.Same(Main.screentable.Single(r => r.mode == mode), Main.screenof(mode));
        }
        // The other direction: a row whose number has no constant is an error too.
        var unnamed = Main.screentable.Where(r => !Constants.Any(c => c.mode == r.mode)).Select(r => r.name);
        Assert.Empty(unnamed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(51)]
    [InlineData(int.MaxValue)]
    public void A_number_without_a_name_has_no_row(int mode) => Assert.Null(Main.screenof(mode));

    [Fact]
    public void The_screen_tour_draws_every_screen_in_the_table()
    {
        var tour = new ScreenTour(540, 960);
        tour.Walk();
        var missed = Drawn.Where(r => !tour.screens.Contains(r.mode)).Select(r => r.name);
        Assert.True(missed.Count() == 0, "not reached: " + string.Join(", ", missed));
    }

    [Fact]
    public void The_button_tour_opens_every_screen_in_the_table()
    {
        var opened = new HashSet<int>();
        foreach (bool game in new[] { false, true })
            foreach (var screen in ButtonTour.Screens().Where(s => game || !s.needsGame))
            {
                using var d = ButtonTour.NewDriver(540, 960, game);
                screen.open(d);
                // menumode counts only while the menu layer is up, since it keeps its number when
                // the layer is hidden.
                if (d.main.showmenu)
                    opened.Add(d.main.menumode);
            }
        var missed = Drawn.Where(r => !opened.Contains(r.mode)).Select(r => r.name).ToList();
        Assert.True(missed.Count() == 0, "not reached: " + string.Join(", ", missed));
    }
}
