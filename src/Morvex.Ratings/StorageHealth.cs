using System.Data.Common;
using System.Diagnostics;

namespace Morvex.Ratings;

/// <summary>
/// Whether the service can do its work: the schema is in place, the last write went through, and the database
/// answers. A storage fault that repeats is logged once with a count, not once per request.
/// </summary>
public sealed class StorageHealth(ILogger<StorageHealth> log, ServiceMetrics metrics)
{
    private static readonly TimeSpan pingEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan probeEvery = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan repeatLogEvery = TimeSpan.FromMinutes(1);

    private volatile bool ready;
    private volatile bool writesFailing;
    private volatile bool pingOk = true;
    private long pingAt;
    private long probeAt;
    private long failedAt;
    private readonly Lock gate = new();
    private string? faultKind;
    private long faultCount;
    private long faultLoggedAt;

    /// <summary>The schema is in place: requests may reach the database.</summary>
    public bool schemaReady => ready;

    public void SchemaReady() => ready = true;

    /// <summary>Each commit's outcome, from the store's writers.</summary>
    public void Written(Exception? e)
    {
        if (e != null)
        {
            Interlocked.Exchange(ref failedAt, Stopwatch.GetTimestamp());
            writesFailing = true;
            Fault(e);
            return;
        }
        if (!writesFailing)
            return;
        writesFailing = false;
        lock (gate)
        {
            if (faultKind != null)
                log.LogWarning("Storage works again, after {Count} failed requests", faultCount);
            faultKind = null;
            faultCount = 0;
        }
    }

    /// <summary>A read or write the database failed: counted, and logged when it is new or once a minute.</summary>
    public void Fault(Exception e)
    {
        metrics.storageFaults.Inc();
        string kind = e.GetType().FullName + (e is DbException d ? ":" + d.ErrorCode : "") + ":" + e.Message;
        lock (gate)
        {
            long now = Stopwatch.GetTimestamp();
            if (kind != faultKind)
            {
                faultKind = kind;
                faultCount = 1;
                faultLoggedAt = now;
                log.LogError(e, "Storage fault; the same again is counted, not logged each time");
                return;
            }
            faultCount++;
            if (Stopwatch.GetElapsedTime(faultLoggedAt, now) >= repeatLogEvery)
            {
                faultLoggedAt = now;
                log.LogError("Storage fault repeats: {Count} failed requests so far ({Message})", faultCount, e.Message);
            }
        }
    }

    /// <summary>
    /// Ready when the schema is there, writes go through and the database answers. While writes fail, a probe write
    /// goes once the writes have failed for a while, and then every two seconds, so that readiness returns with the
    /// space even when no vote comes (a balancer that takes the service out sends none).
    /// </summary>
    public async Task<bool> ReadyAsync(RatingStore store, CancellationToken ct)
    {
        if (!ready)
            return false;
        if (writesFailing && Stopwatch.GetElapsedTime(Interlocked.Read(ref failedAt)) >= probeEvery && Due(ref probeAt, probeEvery))
        {
            try
            {
                await store.ProbeWriteAsync().WaitAsync(TimeSpan.FromSeconds(5), ct);
            }
            catch (Exception e) when (e is DbException or IOException or TimeoutException or InvalidOperationException)
            {
                // Counted by the writer already.
            }
        }
        if (writesFailing)
            return false;
        if (Due(ref pingAt, pingEvery))
            pingOk = await store.PingAsync(ct);
        return pingOk;
    }

    private static bool Due(ref long at, TimeSpan every)
    {
        long now = Stopwatch.GetTimestamp();
        long last = Interlocked.Read(ref at);
        if (last != 0 && Stopwatch.GetElapsedTime(last, now) < every)
            return false;
        return Interlocked.CompareExchange(ref at, now, last) == last;
    }
}
