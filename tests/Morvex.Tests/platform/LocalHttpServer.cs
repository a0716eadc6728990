using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvex.Tests.Platform;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1 and a free port: answers every request with a fixed status and body, or
/// holds each connection open without answering until <see cref="Release"/>. A misbehaving one follows the body
/// with <c>fill</c> bytes of filler lines (announced in its length), with filler that never ends, or stalls
/// one byte short of the length it announced.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly string body;
    private readonly bool hold;
    private readonly long fill;
    private readonly bool endless;
    private readonly bool stall;
    private long sent;

    /// <summary>An endless body stops here all the same, so that a client that reads it all cannot take the machine.</summary>
    public const long endlessStop = 256L * 1024 * 1024;

    /// <summary>Body bytes written so far, over all connections.</summary>
    public long bytesSent => Interlocked.Read(ref sent);

    /// <summary>The request lines received ("GET /path HTTP/1.1").</summary>
    public readonly ConcurrentQueue<string> requests = new();
    /// <summary>Set when a request has been read (before any answer).</summary>
    public readonly SemaphoreSlim requestRead = new(0);

    public LocalHttpServer(int status = 200, string body = "", bool hold = false, long fill = 0, bool endless = false, bool stall = false)
    {
        this.status = status;
        this.body = body;
        this.hold = hold;
        this.fill = fill;
        this.endless = endless;
        this.stall = stall;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Lets held connections go: they are closed without an answer.</summary>
    public void Release() => released.TrySetResult();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buf = new byte[1024];
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buf, stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                requests.Enqueue(head.ToString().Split("\r\n")[0]);
                requestRead.Release();
                if (hold)
                {
                    await released.Task.WaitAsync(stop.Token);
                    return;
                }
                byte[] content = Encoding.UTF8.GetBytes(body);
                string reason = status == 200 ? "OK" : "Error";
                string length = endless ? "" : $"Content-Length: {content.Length + fill + (stall ? 1 : 0)}\r\n";
                byte[] header = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\n{length}Connection: close\r\n\r\n");
                await stream.WriteAsync(header, stop.Token);
                await stream.WriteAsync(content, stop.Token);
                Interlocked.Add(ref sent, content.Length);
                await Fill(stream);
                // Stalled: one announced byte never comes.
                if (stall)
                    await released.Task.WaitAsync(stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private async Task Fill(NetworkStream stream)
    {
        if (fill == 0 && !endless)
            return;
        var line = Encoding.ASCII.GetBytes(new string('x', 63) + "\n");
        var chunk = new byte[64 * 1024];
        for (int i = 0; i < chunk.Length; i++)
            chunk[i] = line[i % line.Length];
        long left = endless ? endlessStop : fill;
        while (left > 0)
        {
            int n = (int)Math.Min(left, chunk.Length);
            await stream.WriteAsync(chunk.AsMemory(0, n), stop.Token);
            Interlocked.Add(ref sent, n);
            left -= n;
        }
        // Endless: the body never ends; the connection stays open until the client gives up.
        if (endless)
            await released.Task.WaitAsync(stop.Token);
    }

    public void Dispose()
    {
        Release();
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
