namespace Morvex.Platform;

/// <summary>
/// Delayed and repeating calls by name on a component, due on the scaled clock. Due calls run in due-time
/// order, ties in scheduling order. A call scheduled while calls are running waits for a later frame.
/// </summary>
public sealed class Scheduler
{
    private sealed class Call
    {
        public required Component owner;
        public required string name;
        public required Action method;
        public double due;
        public float rate;
        public long seq;
        public bool cancelled;
    }

    private readonly GameClock clock;
    private readonly PriorityQueue<Call, (double due, long seq)> queue = new();
    private readonly List<Call> staged = new();
    private long nextSeq;
    private bool running;

    /// <summary>Reports an exception thrown by a call; the remaining calls still run.</summary>
    internal Action<Exception>? onError;

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int pendingCount
    {
        get
        {
            int n = 0;
            foreach (var (c, _) in queue.UnorderedItems)
                if (!c.cancelled) n++;
            foreach (var c in staged)
                if (!c.cancelled) n++;
            return n;
        }
    }

    public void Invoke(Component owner, string name, float delay) => Add(owner, name, delay, 0f);

    public void InvokeRepeating(Component owner, string name, float delay, float rate)
    {
        if (!(rate > 0f))
            throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive rate.");
        Add(owner, name, delay, rate);
    }

    private void Add(Component owner, string name, float delay, float rate)
    {
        if (owner.destroyed)
            return;
        var call = new Call
        {
            owner = owner,
            name = name,
            method = owner.ResolveCall(name),
            // NaN would sort first and never come due, stalling every call behind it.
            due = clock.timePrecise + (delay > 0f ? delay : 0f),
            rate = rate,
            seq = nextSeq++,
        };
        if (running)
            staged.Add(call);
        else
            queue.Enqueue(call, (call.due, call.seq));
    }

    public void Cancel(Component owner, string name)
    {
        foreach (var (c, _) in queue.UnorderedItems)
            if (c.owner == owner && c.name == name) c.cancelled = true;
        foreach (var c in staged)
            if (c.owner == owner && c.name == name) c.cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var (c, _) in queue.UnorderedItems)
            if (c.owner == owner) c.cancelled = true;
        foreach (var c in staged)
            if (c.owner == owner) c.cancelled = true;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var (c, _) in queue.UnorderedItems)
            if (!c.cancelled && c.owner == owner && c.name == name) return true;
        foreach (var c in staged)
            if (!c.cancelled && c.owner == owner && c.name == name) return true;
        return false;
    }

    /// <summary>Runs every call due by now, in order; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        running = true;
        try
        {
            while (queue.TryPeek(out var call, out var key) && clock.IsDue(key.due))
            {
                queue.Dequeue();
                if (call.cancelled || call.owner.destroyed)
                    continue;
                if (call.rate > 0f)
                {
                    call.due += call.rate;
                    call.seq = nextSeq++;
                    staged.Add(call);
                }
                try
                {
                    call.method();
                }
                catch (Exception ex)
                {
                    onError?.Invoke(ex);
                }
            }
        }
        finally
        {
            running = false;
            foreach (var c in staged)
                if (!c.cancelled)
                    queue.Enqueue(c, (c.due, c.seq));
            staged.Clear();
        }
    }
}
