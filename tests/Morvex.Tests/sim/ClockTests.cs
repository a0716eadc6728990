/*
 * Drives the clock through RPCtiming with a chosen step, then reads the hour, the board texture
 * and the last message. The first test covers which worlds and hours repaint or warn, the second
 * how the warning is drawn, and the third reaches the same warning through updatecred. All three
 * need the world set before the clock call, since the result depends on it.
 */
namespace Morvex.Tests.Sim;

/// <summary>The game clock's dawn and dusk: board repaints and the evening warning in worlds that have night.</summary>
public class ClockTests
{
    private static readonly string[] Dusk =
    [
        "It's getting dark...", "Night is coming...", "Dusk is arriving...", "It's 18 o'clock sir!",
        "Warning: it's almost night!",
    ];

    /// <summary>
    /// Two steps make an hour and 48 a day, so day 3 at 18 is 2 * (72 + 18) = 180.
    /// </summary>
    private static int StepAt(int day, int hour) => 2 * (24 * day + hour);

    [Theory]
    [InlineData(2, 18, true, true)]
    [InlineData(2, 6, true, false)]
    [InlineData(2, 7, true, false)]
    [InlineData(2, 19, true, false)]
    [InlineData(2, 17, false, false)]
    [InlineData(2, 8, false, false)]
    [InlineData(4, 18, true, true)]
    [InlineData(1, 18, false, false)]
    [InlineData(3, 6, false, false)]
    public void Night_worlds_repaint_at_dawn_and_dusk_and_warn_at_six_in_the_evening(int world, int hour, bool repaint, bool warn)
    {
        using var b = new SimBoard();
        b.m.worldmap.curolworld = world;
        // Painting first means that a different texture afterwards comes from the clock call
        // alone.
        b.m.redrawmap(0);
        var before = b.m.TexMain;
        b.m.lastmsg = "";

        b.m.RPCtiming(StepAt(3, hour));

        Assert.Equal(hour, b.m.gametime);
        Assert.Equal(repaint, !ReferenceEquals(before, b.m.TexMain));
        if (warn)
            Assert.Contains(b.m.lastmsg, Dusk);
        else
            Assert.Equal("", b.m.lastmsg);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_evening_warning_is_picked_by_one_draw_from_five(int seed)
    {
        using var b = new SimBoard(seed: seed);
        b.m.worldmap.curolworld = 2;
        var rnd = b.d.host.random;
        // The expected draw is made ahead and the generator rewound, so the clock must repeat it
        // and end in the same state, with no extra draw.
        var state = rnd.state;
        string expected = Dusk[rnd.Range(0, 5)];
        var after = rnd.state;
        rnd.state = state;

        b.m.RPCtiming(StepAt(10, 18));

        Assert.Equal(expected, b.m.lastmsg);
        Assert.Equal(after, rnd.state);
    }

    [Fact]
    public void The_production_tick_brings_the_warning_on_the_tick_that_reaches_six_in_the_evening()
    {
        using var b = new SimBoard();
        b.FillHuman(1);
        b.Land(0, 0, 12, 1);
        b.m.worldmap.curolworld = 2;
        // Step 275 is still hour 17; the tick raises it to 276, which is hour 18.
        b.m.gamestep = StepAt(5, 18) - 1;
        b.m.lastmsg = "";

        b.m.updatecred();

        Assert.Equal(18, b.m.gametime);
        Assert.Contains(b.m.lastmsg, Dusk);
    }
}
