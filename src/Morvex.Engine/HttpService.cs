using System.Collections.Concurrent;

namespace Morvex.Platform;

/// <summary>
/// GET and POST requests off the game thread. The answer, or the empty text on any failure, is handed back on the
/// game thread at the start of a later frame; nothing here ever blocks a frame. Answers are read only up to
/// <see cref="maxAnswerBytes"/>: a server that sends more gets its connection closed, and the game its complete
/// lines within the cap.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>The most of an answer that is read; the game's answers are a line or two.</summary>
    public const int maxAnswerBytes = 8 * 1024;

    private readonly HttpClient client;
    private readonly TimeSpan timeout;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<(Action<string> done, string text)> finished = new();
    private int inFlight;

    /// <summary>Released once for every result queued for delivery; tests wait on it instead of sleeping.</summary>
    internal readonly SemaphoreSlim resultQueued = new(0);

    public HttpService(TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
        // The whole exchange, body included, is bounded below; the client's own limit covers only the headers.
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public int pending => Volatile.Read(ref inFlight) + finished.Count;

    public void Get(string url, Action<string> onResult) => Send(HttpMethod.Get, url, onResult);

    /// <summary>A POST without a body: the request's path says it all.</summary>
    public void Post(string url, Action<string> onResult) => Send(HttpMethod.Post, url, onResult);

    private void Send(HttpMethod method, string url, Action<string> onResult)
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
                text = await Fetch(method, uri).ConfigureAwait(false);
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

    private async Task<string> Fetch(HttpMethod method, Uri uri)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        cts.CancelAfter(timeout);
        using var request = new HttpRequestMessage(method, uri);
        if (method == HttpMethod.Post)
            request.Content = new ByteArrayContent(Array.Empty<byte>());
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return "";
        await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var buffer = new byte[maxAnswerBytes];
        int n = 0;
        while (n < buffer.Length)
        {
            int read = await body.ReadAsync(buffer.AsMemory(n), cts.Token).ConfigureAwait(false);
            if (read == 0)
                return Decode(buffer, n);
            n += read;
        }
        // Full: one byte more says whether the answer ends here. Past the cap nothing more is read; disposing
        // the response drops the connection, whatever the server still sends.
        var probe = new byte[1];
        if (await body.ReadAsync(probe, cts.Token).ConfigureAwait(false) == 0)
            return Decode(buffer, n);
        int lastLine = Array.LastIndexOf(buffer, (byte)'\n', n - 1);
        return lastLine < 0 ? "" : Decode(buffer, lastLine + 1);
    }

    private static string Decode(byte[] buffer, int length) => System.Text.Encoding.UTF8.GetString(buffer, 0, length);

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
        stopping.Cancel();
        client.Dispose();
        stopping.Dispose();
        resultQueued.Dispose();
    }
}
