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

    public HttpService(TimeSpan? timeout = null)
    {
        client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    public int pending => Volatile.Read(ref inFlight) + finished.Count;

    public void Get(string url, Action<string> onResult)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            finished.Enqueue((onResult, ""));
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
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException)
            {
                text = "";
            }
            finally
            {
                finished.Enqueue((onResult, text));
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    public static string Escape(string s) => Uri.EscapeDataString(s);

    /// <summary>Hands finished requests to their callbacks; called by the host at the start of a frame.</summary>
    internal void Deliver(Action<Exception> onError)
    {
        while (finished.TryDequeue(out var f))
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

    public void Dispose() => client.Dispose();
}
