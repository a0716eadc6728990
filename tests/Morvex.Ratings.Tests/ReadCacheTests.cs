/*
 * Tests ReadCache directly, without service or database. A reader asks for a slot, gets a version
 * from a TryGet that misses, and hands that version back to Fill with the time its read began;
 * Forget, called for a write, makes earlier versions worthless.
 */
namespace Morvex.Ratings.Tests;

public sealed class ReadCacheTests
{
    [Fact]
    public void A_read_that_began_before_a_write_finished_is_not_kept()
    {
        var cache = new ReadCache(TimeSpan.FromHours(1));
        var slot = cache.For("W1L1");
        // A miss still gives a version, which the reader must hold on to until it fills the slot.
        Assert.False(cache.TryGet(slot, out _, out long version));
        // The read saw the entry before the vote; the vote commits and is acknowledged before the read comes back.
        cache.Forget("W1L1");
        // The version dates from before Forget, so this stale line must not be kept, although the
        // hour's interval is far from over.
        cache.Fill(slot, version, System.Diagnostics.Stopwatch.GetTimestamp(), "W1L1|0|0||old\n");
        Assert.False(cache.TryGet(cache.For("W1L1"), out _, out long next));

        cache.Fill(slot, next, System.Diagnostics.Stopwatch.GetTimestamp(), "W1L1|1|1||new\n");
        Assert.True(cache.TryGet(cache.For("W1L1"), out string line, out _));
        Assert.Equal("W1L1|1|1||new\n", line);
    }

    [Fact]
    public void An_answer_is_kept_no_longer_than_its_interval()
    {
        var cache = new ReadCache(TimeSpan.FromSeconds(1));
        var slot = cache.For("W1L1");
        cache.TryGet(slot, out _, out long version);
        // Stopwatch counts Frequency ticks a second, so this lies two seconds back, beyond the
        // interval of one second, and no waiting is needed.
        long twoSecondsAgo = System.Diagnostics.Stopwatch.GetTimestamp() - 2 * System.Diagnostics.Stopwatch.Frequency;
        cache.Fill(slot, version, twoSecondsAgo, "W1L1|1|1||d\n");
        Assert.False(cache.TryGet(slot, out _, out _));
    }

    [Fact]
    public void Past_its_bound_it_starts_again_and_a_write_still_drops_what_is_kept()
    {
        var cache = new ReadCache(TimeSpan.FromHours(1), capacity: 8);
        // Twenty entries pass through a cache bounded at 8: the first must be gone, the last still
        // kept.
        for (int i = 0; i < 20; i++)
        {
            var s = cache.For("W1L" + i);
            cache.TryGet(s, out _, out long v);
            cache.Fill(s, v, System.Diagnostics.Stopwatch.GetTimestamp(), "x" + i);
        }
        Assert.False(cache.TryGet(cache.For("W1L0"), out _, out _));
        var last = cache.For("W1L19");
        Assert.True(cache.TryGet(last, out _, out _));
        cache.Forget("W1L19");
        Assert.False(cache.TryGet(cache.For("W1L19"), out _, out _));
    }
}
