using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvex.Tests.Platform;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1 and a free port: answers every GET with a fixed status and body, or
/// holds each connection open without answering until <see cref="Release"/>.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly string body;
    private readonly bool hold;

    /// <summary>The request lines received ("GET /path HTTP/1.1").</summary>
    public readonly ConcurrentQueue<string> requests = new();
    /// <summary>Set when a request has been read (before any answer).</summary>
    public readonly SemaphoreSlim requestRead = new(0);

    public LocalHttpServer(int status = 200, string body = "", bool hold = false)
    {
        this.status = status;
        this.body = body;
        this.hold = hold;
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
                byte[] header = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(header, stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    public void Dispose()
    {
        Release();
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
