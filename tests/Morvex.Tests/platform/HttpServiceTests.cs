/*
 * Tests the host's HTTP service against a local server or an address that cannot work. A request
 * finishes off the game thread and its result is queued; the callback then runs on the game thread
 * when a later frame starts. Most tests run a frame, send a request, and use AwaitResultThenFrame
 * to wait for the queued result and deliver it. Failures do not throw into the game: the callback
 * gets empty text.
 */
using System.Net;
using System.Net.Sockets;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class HttpServiceTests
{
    /// <summary>
    /// Limits both the waits in the tests and most request timeouts, so a request that hangs fails
    /// the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Parallel lists: the same index in each belongs to the same callback. They are plain lists,
    /// which suffices while callbacks run on the test's own thread.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<string> texts = new();
        public readonly List<int> threads = new();
        public readonly List<long> frames = new();
    }

    /// <summary>
    /// Makes a callback that notes the text together with the thread and frame it came on, so a
    /// test can check where and when it was delivered.
    /// </summary>
    private static Action<string> Into(Answers a, Host host) => text =>
    {
        a.texts.Add(text);
        a.threads.Add(Environment.CurrentManagedThreadId);
        a.frames.Add(host.time.frameCount);
    };

    /// <summary>Waits for the request to finish off the game thread, then runs the frame that delivers it.</summary>
    private static void AwaitResultThenFrame(HostFixture f, Answers a)
    {
        // Waiting runs no frame, so a finished request must still have delivered nothing. Only the
        // frame below may call back.
        Assert.True(f.host.http.resultQueued.Wait(Bound), "the request never finished");
        Assert.Empty(a.texts);
        f.Frame();
    }

    [Fact]
    public void A_successful_get_hands_the_body_to_the_game_thread_at_a_frame_start()
    {
        using var server = new LocalHttpServer(body: "Alice|12|300|hello\nBob|7|20|hi");
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        long updatesBefore = 0;
        // Overwritten at each update, so it ends up with the number of answers seen in the last
        // frame. A value of 1 shows that delivery came before that frame's updates.
        f.Add("p", p => p.onUpdate = () => updatesBefore = a.texts.Count);
        f.Frame();

        f.host.http.Get(server.url + "votes?land=" + HttpService.Escape("W1 3&x"), Into(a, f.host));
        Assert.Empty(a.texts);
        AwaitResultThenFrame(f, a);

        Assert.Equal(new[] { "Alice|12|300|hello\nBob|7|20|hi" }, a.texts);
        Assert.Equal(Environment.CurrentManagedThreadId, a.threads[0]);
        Assert.Equal(f.host.time.frameCount, a.frames[0]);
        Assert.Equal(1, updatesBefore);
        Assert.True(server.requests.TryDequeue(out var line));
        // Escape turned the space into %20 and the & into %26; a bare & would have started another
        // query parameter.
        Assert.Equal("GET /votes?land=W1%203%26x HTTP/1.1", line);
        Assert.Equal(0, f.host.http.pending);
    }

    [Fact]
    public void A_refused_connection_yields_empty_text_at_a_later_frame()
    {
        int port;
        // Port 0 lets the system pick a free port. The listener is stopped again, so nothing
        // answers there when the request is made.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
        }
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();

        f.host.http.Get($"http://127.0.0.1:{port}/", Into(a, f.host));
        Assert.Empty(a.texts);
        AwaitResultThenFrame(f, a);

        Assert.Equal(new[] { "" }, a.texts);
        Assert.Equal(Environment.CurrentManagedThreadId, a.threads[0]);
    }

    [Fact]
    public void A_server_that_never_answers_does_not_hold_up_frames_and_its_failure_yields_empty_text()
    {
        using var server = new LocalHttpServer(hold: true);
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();

        f.host.http.Get(server.url, Into(a, f.host));
        // The ten frames are run only once the server has the request, so that they pass while it
        // is really waiting for an answer.
        Assert.True(server.requestRead.Wait(Bound), "the request never reached the server");
        long before = f.host.time.frameCount;
        f.Frames(10);
        Assert.Equal(before + 10, f.host.time.frameCount);
        Assert.Empty(a.texts);
        Assert.Equal(1, f.host.http.pending);

        // Ends the wait on the server's side well before the timeout, so the empty text comes from
        // a failed answer.
        server.Release();
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "" }, a.texts);
    }

    [Fact]
    public void A_request_that_times_out_yields_empty_text()
    {
        using var server = new LocalHttpServer(hold: true);
        // The server is never released here, so only this short timeout can end the request.
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = TimeSpan.FromMilliseconds(50) });
        var a = new Answers();
        f.Frame();
        f.host.http.Get(server.url, Into(a, f.host));
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "" }, a.texts);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_yields_empty_text(int status)
    {
        // The body is there to show that it is withheld: the game cannot tell an error status from
        // a failed connection.
        using var server = new LocalHttpServer(status: status, body: "not for the game");
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();
        f.host.http.Get(server.url, Into(a, f.host));
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "" }, a.texts);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("mailto:someone@example.org")]
    public void An_address_that_is_not_http_yields_empty_text_at_the_next_frame(string url)
    {
        using var f = new HostFixture();
        var a = new Answers();
        f.Frame();
        // Nothing is sent for such an address, so the result is ready at once and the test needs
        // no wait. The callback still has to hold off until the next frame.
        f.host.http.Get(url, Into(a, f.host));
        Assert.Empty(a.texts);
        f.Frame();
        Assert.Equal(new[] { "" }, a.texts);
    }

    [Fact]
    public void A_callback_that_asks_again_gets_its_second_answer_a_frame_later()
    {
        using var f = new HostFixture();
        var a = new Answers();
        f.Frame();
        f.host.http.Get("bad first", text =>
        {
            a.texts.Add("first");
            // Asked for during delivery, and its result is ready at once too. Delivering it in the
            // same round would let a callback that keeps asking hold the frame forever.
            f.host.http.Get("bad second", _ => a.texts.Add("second"));
        });
        f.Frame();
        Assert.Equal(new[] { "first" }, a.texts);
        f.Frame();
        Assert.Equal(new[] { "first", "second" }, a.texts);
    }

    [Fact]
    public void An_exception_in_a_result_callback_is_reported_and_the_frame_goes_on()
    {
        using var f = new HostFixture();
        var p = f.Add("p");
        f.Frame();
        f.host.http.Get("bad", _ => throw new InvalidOperationException("callback failed"));
        f.Frame();
        Assert.Equal("callback failed", Assert.Single(f.host.errors).Message);
        // One update in each of the two frames: the second ran although the callback had thrown
        // earlier in that frame.
        Assert.Equal(2, p.updates);
    }

    [Fact]
    public void A_post_sends_the_path_without_a_body_and_hands_back_the_answer()
    {
        using var server = new LocalHttpServer(body: "W1L0|1|1||today\n");
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();
        f.host.http.Post(server.url + "w/vote/W1L0/1234567/+1", Into(a, f.host));
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "W1L0|1|1||today\n" }, a.texts);
        Assert.True(server.requests.TryDequeue(out var line));
        // The path goes out as given, with its plus sign unescaped.
        Assert.Equal("POST /w/vote/W1L0/1234567/+1 HTTP/1.1", line);
    }

    // The filler after the first line: 200 MB announced in the header, or a body that never ends.
    [Theory]
    [InlineData(200_000_000L, false)]
    [InlineData(0L, true)]
    public void An_answer_past_the_cap_is_cut_to_its_whole_lines_and_reading_stops(long fill, bool endless)
    {
        // The first line is whole and well under the cap, so it must survive the cut whatever
        // follows it.
        using var server = new LocalHttpServer(body: "W1L0|2|4|x|today\n", fill: fill, endless: endless);
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();
        f.host.http.Get(server.url, Into(a, f.host));
        AwaitResultThenFrame(f, a);

        string text = Assert.Single(a.texts);
        Assert.StartsWith("W1L0|2|4|x|today\n", text, StringComparison.Ordinal);
        // A line the cap falls into is dropped back to the last line break, so the game does not
        // parse half a record.
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        Assert.True(text.Length <= HttpService.maxAnswerBytes, "answer of " + text.Length + " characters");
        // What the server got out before the connection dropped is the cap plus the sockets' buffers, not the body.
        Assert.True(server.bytesSent < 48L * 1024 * 1024, server.bytesSent + " bytes were sent");
    }

    [Fact]
    public void An_answer_past_the_cap_without_a_line_break_yields_empty_text()
    {
        // Three times the cap in a single line: cutting back to the last line break leaves
        // nothing.
        using var server = new LocalHttpServer(body: new string('y', 3 * HttpService.maxAnswerBytes));
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = Bound });
        var a = new Answers();
        f.Frame();
        f.host.http.Get(server.url, Into(a, f.host));
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "" }, a.texts);
    }

    [Fact]
    public void A_body_that_stalls_after_the_headers_is_cut_off_by_the_timeout()
    {
        // The timeout has to cover reading the body as well as waiting for the headers. Unlike an
        // answer past the cap, one that times out yields no partial text, even if a whole line was
        // sent.
        using var server = new LocalHttpServer(body: "W1L0|2|4\n", stall: true);
        using var f = new HostFixture(options: new HeadlessHostOptions { httpTimeout = TimeSpan.FromMilliseconds(300) });
        var a = new Answers();
        f.Frame();
        f.host.http.Get(server.url, Into(a, f.host));
        AwaitResultThenFrame(f, a);
        Assert.Equal(new[] { "" }, a.texts);
        // The request that was cut off no longer counts as pending.
        Assert.Equal(0, f.host.http.pending);
    }
}
