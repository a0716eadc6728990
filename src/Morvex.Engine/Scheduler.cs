namespace Morvex.Platform;

/// <summary>
/// Delayed and repeating calls by name on a component, due on the scaled clock. Due calls run in due-time
/// order, ties in scheduling order. A call scheduled while calls are running waits for a later frame.
/// </summary>
/// <remarks>
/// Each component keeps its own pending calls, so cancelling and asking by name never scan the whole queue.
/// Cancelled calls leave the queue lazily; the queue is compacted once they make up half of it, and finished
/// calls are reused, so a game that keeps rescheduling its ticks allocates nothing.
/// </remarks>
public sealed class Scheduler
{
    internal sealed class Call
    {
        public Component owner = null!;
        public string name = "";
        public Action method = null!;
        public double due;
        public float rate;
        public long seq;
        public bool cancelled;
    }

    private readonly GameClock clock;
    private readonly PriorityQueue<Call, (double due, long seq)> queue = new();
    private readonly List<Call> staged = new();
    private readonly Stack<Call> pool = new();
    private long nextSeq;
    private bool running;
    private int cancelledInQueue;

    /// <summary>Reports an exception thrown by a call; the remaining calls still run.</summary>
    internal Action<Exception>? onError;

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int pendingCount
    {
        get
        {
            int n = queue.Count - cancelledInQueue;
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
        var method = owner.ResolveCall(name);
        var call = pool.Count > 0 ? pool.Pop() : new Call();
        call.owner = owner;
        call.name = name;
        call.method = method;
        // NaN would sort first and never come due, stalling every call behind it.
        call.due = clock.timePrecise + (delay > 0f ? delay : 0f);
        call.rate = rate;
        call.seq = nextSeq++;
        call.cancelled = false;
        (owner.pendingCalls ??= new List<Call>(2)).Add(call);
        if (running)
            staged.Add(call);
        else
            queue.Enqueue(call, (call.due, call.seq));
    }

    public void Cancel(Component owner, string name)
    {
        var list = owner.pendingCalls;
        if (list == null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.name != name)
                continue;
            list.RemoveAt(i);
            MarkCancelled(c);
        }
        CompactIfStale();
    }

    public void CancelAll(Component owner)
    {
        var list = owner.pendingCalls;
        if (list == null)
            return;
        foreach (var c in list)
            MarkCancelled(c);
        list.Clear();
        CompactIfStale();
    }

    private void MarkCancelled(Call c)
    {
        c.cancelled = true;
        if (!staged.Contains(c))
            cancelledInQueue++;
    }

    public bool IsInvoking(Component owner, string name)
    {
        var list = owner.pendingCalls;
        if (list == null)
            return false;
        foreach (var c in list)
            if (c.name == name)
                return true;
        return false;
    }

    private void CompactIfStale()
    {
        if (running || cancelledInQueue < 64 || cancelledInQueue * 2 < queue.Count)
            return;
        var live = new List<(Call, (double, long))>(queue.Count - cancelledInQueue);
        while (queue.TryDequeue(out var c, out var key))
        {
            if (c.cancelled)
                Recycle(c);
            else
                live.Add((c, key));
        }
        queue.EnqueueRange(live);
        cancelledInQueue = 0;
    }

    private void Recycle(Call c)
    {
        c.owner = null!;
        c.method = null!;
        pool.Push(c);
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
                if (call.cancelled)
                {
                    cancelledInQueue--;
                    Recycle(call);
                    continue;
                }
                if (call.owner.destroyed)
                {
                    call.owner.pendingCalls?.Remove(call);
                    Recycle(call);
                    continue;
                }
                bool repeating = call.rate > 0f;
                if (repeating)
                {
                    call.due += call.rate;
                    call.seq = nextSeq++;
                    staged.Add(call);
                }
                else
                {
                    // Done before it runs, so that the call may schedule itself again under the same name.
                    call.owner.pendingCalls?.Remove(call);
                }
                try
                {
                    call.method();
                }
                catch (Exception ex)
                {
                    onError?.Invoke(ex);
                }
                if (!repeating)
                    Recycle(call);
            }
        }
        finally
        {
            running = false;
            foreach (var c in staged)
            {
                if (c.cancelled)
                    Recycle(c);
                else
                    queue.Enqueue(c, (c.due, c.seq));
            }
            staged.Clear();
            CompactIfStale();
        }
    }
}
