using System.Collections.Concurrent;
using System.Diagnostics;

namespace Morvex.Ratings;

/// <summary>
/// Answers of get-one kept for a short while: a land that many players look at costs the database one read per
/// interval instead of one per player. This instance's own writes drop an entry's answer before they are
/// acknowledged, so a client reads what it wrote; another instance's writes show once the interval is over.
/// </summary>
public sealed class ReadCache(TimeSpan fresh, int capacity = 10_000)
{
    /// <summary>One name's answer and the count of writes to it, which tells a read that raced a write.</summary>
    public sealed class Slot
    {
        internal long version;
        internal bool filled;
        internal long at;
        internal string line = "";
    }

    private readonly ConcurrentDictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly long freshTicks = (long)(fresh.TotalSeconds * Stopwatch.Frequency);
    private int count;

    /// <summary>The slot of a name, made when it has none.</summary>
    public Slot For(string name)
    {
        if (slots.TryGetValue(name, out var slot))
            return slot;
        slot = new Slot();
        if (!slots.TryAdd(name, slot))
            return slots.TryGetValue(name, out var other) ? other : slot;
        // Names come from requests: past the bound the cache starts again rather than grow with every name asked.
        if (Interlocked.Increment(ref count) > capacity)
        {
            slots.Clear();
            Interlocked.Exchange(ref count, 0);
        }
        return slot;
    }

    /// <summary>The kept answer while it is fresh; otherwise false and the version to fill it at.</summary>
    public bool TryGet(Slot slot, out string line, out long version)
    {
        lock (slot)
        {
            version = slot.version;
            if (slot.filled && Stopwatch.GetTimestamp() - slot.at < freshTicks)
            {
                line = slot.line;
                return true;
            }
        }
        line = "";
        return false;
    }

    /// <summary>Keeps a read's answer, unless a write to the name finished since the read began.</summary>
    public void Fill(Slot slot, long version, long readAt, string line)
    {
        lock (slot)
        {
            if (slot.version != version)
                return;
            slot.filled = true;
            slot.at = readAt;
            slot.line = line;
        }
    }

    /// <summary>A write to the name has committed (or may have): its kept answer is dropped.</summary>
    public void Forget(string name)
    {
        if (!slots.TryGetValue(name, out var slot))
            return;
        lock (slot)
        {
            slot.version++;
            slot.filled = false;
        }
    }
}
