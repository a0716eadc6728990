/*
 * Checks the random generator: its raw sequence, its seeding, the saving of its state and the
 * bounds of its integer and real ranges. Some tests draw thousands of values from a fixed seed, so
 * they give the same result on each run. Edge values would hardly come up that way, so other tests
 * build a state whose next raw draw is a chosen number and look at what the range makes of it.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class RngTests
{
    /// <summary>
    /// A state whose next draw is exactly <paramref name="output"/>: with x = 0 the step reduces to
    /// w' = w ^ (w >> 19), whose inverse on 32 bits is the same map.
    /// </summary>
    private static Rng Producing(uint output)
    {
        var r = new Rng();
        // Applying the map twice gives output ^ (output >> 38), and a 32-bit value shifted by 38
        // places in total has no bits left, so the output comes back. The 7 and 9 do not affect
        // the first draw.
        r.state = new Rng.State(0, 7, 9, output ^ (output >> 19));
        return r;
    }

    [Fact]
    public void The_generator_is_the_published_xorshift128()
    {
        var r = new Rng();
        r.state = new Rng.State(123456789, 362436069, 521288629, 88675123);
        Assert.Equal(new uint[] { 3701687786, 458299110, 2500872618, 3633119408 },
            new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(123456)]
    [InlineData(int.MinValue)]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another(int seed)
    {
        var a = new Rng(seed);
        var b = new Rng(seed);
        // The XOR flips fixed bits, so the other seed differs for every row; 0 becomes 23130.
        var other = new Rng(seed ^ 0x5A5A);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var so = Enumerable.Range(0, 50).Select(_ => other.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, so);
    }

    [Fact]
    public void Reseeding_starts_the_sequence_again()
    {
        var r = new Rng(77);
        var first = Enumerable.Range(0, 20).Select(_ => r.NextUInt()).ToArray();
        // Reseeding the used generator must discard its 20 draws and match a newly made one.
        r.InitState(77);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => r.NextUInt()).ToArray());
    }

    [Fact]
    public void Restoring_a_saved_state_replays_the_same_draws()
    {
        var r = new Rng(2024);
        // Moves the generator into the middle of its sequence, so the saved state is not simply
        // the one a seed gives.
        for (int i = 0; i < 37; i++) r.NextUInt();
        var saved = r.state;
        var first = Draws(r);
        // A different seed and 30 more draws take the generator well away, so only the restored
        // state can explain equal results.
        r.InitState(99);
        Draws(r);
        r.state = saved;
        Assert.Equal(first, Draws(r));

        // Alternates integer and real draws, so the replay covers both. The "R" format keeps each
        // float exact, so equal strings mean equal values.
        static string[] Draws(Rng r) => Enumerable.Range(0, 30)
            .Select(i => i % 2 == 0 ? r.Range(-5, 17).ToString(System.Globalization.CultureInfo.InvariantCulture) : r.Range(0f, 3f).ToString("R", System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
    }

    [Fact]
    public void An_all_zero_state_is_refused()
    {
        var r = new Rng(5);
        // From four zeros each xorshift step gives zero again, so the generator would never leave
        // that state.
        Assert.Throws<ArgumentException>(() => r.state = new Rng.State(0, 0, 0, 0));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(-8)]
    public void An_empty_integer_range_gives_its_lower_end_without_drawing(int a)
    {
        var r = new Rng(3);
        var before = r.state;
        Assert.Equal(a, r.Range(a, a));
        // An unchanged state shows that no draw was used up, so later draws are not shifted by an
        // empty range.
        Assert.Equal(before, r.state);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(0, 27)]
    public void Integer_ranges_cover_every_value_below_the_upper_end_and_never_the_upper_end(int a, int b)
    {
        var r = new Rng(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
            seen.Add(r.Range(a, b));
        // Set equality checks both sides: no value is missing and none lies outside. 5000 draws
        // are ample for at most 27 values.
        Assert.Equal(Enumerable.Range(a, b - a).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void The_draw_that_would_reach_the_upper_end_wraps_to_the_lower_end(int a, int b)
    {
        // Widened to long because b - a overflows an int for the full range, where the span is
        // 4294967295 and just fits a uint.
        uint span = (uint)((long)b - a);
        Assert.Equal(b - 1, Producing(span - 1).Range(a, b));
        // For -3 to 2 the span is 5: a draw of 4 gives 1, the highest value allowed, and a draw of
        // 5 wraps round to -3.
        Assert.Equal(a, Producing(span).Range(a, b));
    }

    [Theory]
    [InlineData(2f, 7f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    public void Real_ranges_reach_both_ends_exactly(float a, float b)
    {
        // The low 23 bits of a draw pick the point: all clear is the lower end, all set the upper end.
        Assert.Equal(a, Producing(0x80000000u).Range(a, b));
        Assert.Equal(b, Producing(0x007FFFFFu).Range(a, b));
        // Same low 23 bits as above but with the top nine set too, so those nine must not change
        // the result.
        Assert.Equal(b, Producing(0xFFFFFFFFu).Range(a, b));
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-2.5f, 7.7f)]
    [InlineData(1000.1f, 1000.2f)]
    public void Real_draws_stay_inside_their_range(float a, float b)
    {
        var r = new Rng(8);
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(a, b);
            // Both ends are allowed. Ends such as 0.1 and 0.3 have no exact float form, so
            // rounding in the calculation could push a result just outside, and equal ends must
            // give that very value.
            Assert.InRange(v, a, b);
        }
    }

    [Fact]
    public void A_range_with_its_ends_reversed_stays_between_them()
    {
        var r = new Rng(4);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(5f, 1f), 1f, 5f);
            // The first argument is included and the second is not, even when reversed, so 5 to 1
            // gives 5, 4, 3 or 2. The real range above includes both ends.
            Assert.InRange(r.Range(5, 1), 2, 5);
        }
    }
}
