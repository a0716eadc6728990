using System.Collections.Concurrent;

namespace Morvex.Platform;

/// <summary>
/// GET requests off the game thread. The answer, or the empty text on any failure, is handed back on the game
/// thread at the start of a later frame; nothing here ever blocks a frame.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient client;
    private readonly ConcurrentQueue<(Action<string> done, string text)> finished = new();
    private int inFlight;

    /// <summary>Released once for every result queued for delivery; tests wait on it instead of sleeping.</summary>
    internal readonly SemaphoreSlim resultQueued = new(0);

    public HttpService(TimeSpan? timeout = null)
    {
        client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    public int pending => Volatile.Read(ref inFlight) + finished.Count;

    public void Get(string url, Action<string> onResult)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(onResult, "");
            return;
        }
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            string text = "";
            try
            {
                text = await client.GetStringAsync(uri).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Any failure at all (refused, timed out, bad status, disposed, malformed answer) is "".
                text = "";
            }
            finally
            {
                finished.Enqueue((onResult, text));
                Interlocked.Decrement(ref inFlight);
                Signal();
            }
        });
    }

    private void Finish(Action<string> onResult, string text)
    {
        finished.Enqueue((onResult, text));
        Signal();
    }

    private void Signal()
    {
        try
        {
            resultQueued.Release();
        }
        catch (ObjectDisposedException)
        {
            // The host went away while the request was out; nobody is waiting.
        }
    }

    public static string Escape(string s) => Uri.EscapeDataString(s);

    /// <summary>Hands finished requests to their callbacks; called by the host at the start of a frame.</summary>
    internal void Deliver(Action<Exception> onError)
    {
        // Only what had arrived when the frame began: a callback that asks again gets its answer next frame.
        int n = finished.Count;
        while (n-- > 0 && finished.TryDequeue(out var f))
        {
            try
            {
                f.done(f.text);
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }

    public void Dispose()
    {
        client.Dispose();
        resultQueued.Dispose();
    }
}
