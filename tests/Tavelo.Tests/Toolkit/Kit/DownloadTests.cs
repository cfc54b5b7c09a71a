/*
 * Exercises DownloadManager's text and texture loads against a small HTTP server inside the test
 * process. xUnit builds a new DownloadTests for each case, so each one gets its own host and
 * server. Pump starts a load, steps the host until the callback arrives, then checks that it ran
 * once and on the test's thread. On the server side an accept loop hands each connection to its
 * own task, which picks an answer by path. Dispose puts back the shared size limit and shuts the
 * server down.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tavelo;
using Tavelo.Engine;

namespace Tavelo.Tests.Toolkit.Kit;

/// <summary>A loopback HTTP server with one canned answer per path; it answers on 127.0.0.1 only.</summary>
sealed class LoopbackServer : IDisposable
{
    // a 1 x 1 picture
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>
    /// Port 0 asks the system for a free port, so Port and Url give a usable address after the
    /// constructor has called Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Holds the accept loop and a task per connection so that Dispose can wait for them.
    /// AcceptLoop adds to it on a pool thread, under the same lock Dispose takes to copy it.
    /// </summary>
    readonly List<Task> open = new();
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer()
    {
        listener.Start();
        open.Add(Task.Run(AcceptLoop));
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            // Cancelling the token or stopping the listener makes the accept throw, and that is
            // how the loop ends.
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            lock (open) open.Add(Task.Run(() => Serve(c)));
        }
    }

    async Task Serve(TcpClient c)
    {
        using (c)
        {
            var s = c.GetStream();
            var reader = new StreamReader(s, Encoding.ASCII);
            string line;
            try { line = await reader.ReadLineAsync(stop.Token); } catch { return; }
            // The path is the second word of the request line: "GET /hello HTTP/1.1" gives
            // "/hello". A connection closed before sending a line gives null and falls back to
            // "/", which the switch answers with a 500.
            var path = line?.Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
            // Reads the headers away up to the blank line that ends them; a null from a closed
            // stream ends the loop too.
            try { while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token))) { } } catch { return; }
            // Content-Length counts bytes, not characters: the /hello text has 9 characters but 13
            // UTF-8 bytes. Passing length declares another size than is sent, as /cut does with
            // 1000 declared for 4 bytes.
            async Task Send(string status, byte[] body, string type = "text/plain; charset=utf-8", long? length = null)
            {
                var head = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {length ?? body.Length}\r\nConnection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(head));
                await s.WriteAsync(body);
                await s.FlushAsync();
            }
            try
            {
                switch (path)
                {
                    case "/hello": await Send("200 OK", Encoding.UTF8.GetBytes("你好, world")); break;
                    case "/missing": await Send("404 Not Found", Encoding.UTF8.GetBytes("no such page")); break;
                    case "/slow":
                        // Longer than the client's limit of five seconds. The token lets Dispose
                        // end the wait early instead of sitting out the rest.
                        await Task.Delay(6000, stop.Token);
                        await Send("200 OK", Encoding.UTF8.GetBytes("late"));
                        break;
                    case "/big": await Send("200 OK", new byte[4096]); break;
                    case "/big-undeclared":
                    {
                        // Without a Content-Length the end of the body is the closing of the
                        // connection, so the client cannot refuse it from the headers and has to
                        // count what it reads.
                        var head = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n";
                        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
                        await s.WriteAsync(new byte[4096]);
                        break;
                    }
                    case "/cut": await Send("200 OK", Encoding.UTF8.GetBytes("half"), length: 1000); break;
                    case "/picture": await Send("200 OK", Png, "image/png"); break;
                    case "/missing-picture": await Send("404 Not Found", Png, "image/png"); break;
                    default: await Send("500 Internal Server Error", Array.Empty<byte>()); break;
                }
            }
            catch { }
        }
    }

    public void Dispose()
    {
        // Cancelling first releases pending accepts, reads and the slow answer. The tasks are
        // copied under the lock but awaited outside it, so a loop about to add a task is not
        // blocked. The token source goes last because the tasks use it.
        stop.Cancel();
        listener.Stop();
        Task[] all; lock (open) all = open.ToArray();
        try { Task.WaitAll(all, 2000); } catch { }
        stop.Dispose();
    }
}

public class DownloadTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LoopbackServer server = new();
    /// <summary>
    /// The limit is static and so outlives the test instance; the value found here is restored in
    /// Dispose, or a lowered limit would leak into later tests.
    /// </summary>
    readonly long cap = DownloadManager.maxResponseBytes;
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        DownloadManager.maxResponseBytes = cap;
        server.Dispose();
    }

    sealed class Result<T>
    {
        public int calls;
        public bool ok;
        public T value;
        public int thread;
    }

    /// <summary>
    /// Runs one load to its callback and returns what it delivered. The limit is wall-clock time
    /// because the server works in real time, whatever the host's frame length; the short sleep
    /// leaves the background work room to run. If time runs out, calls is still 0 and the count
    /// check fails.
    /// </summary>
    Result<T> Pump<T>(Action<Action<bool, T>> start, float realSeconds = 10)
    {
        var r = new Result<T>();
        start((ok, v) => { r.calls++; r.ok = ok; r.value = v; r.thread = Environment.CurrentManagedThreadId; });
        Assert.Equal(0, r.calls); // never inside the call that started it
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (r.calls == 0 && clock.Elapsed.TotalSeconds < realSeconds) { host.Step(); Thread.Sleep(5); }
        host.Step(10); // and never a second time
        Assert.Equal(1, r.calls);
        Assert.Equal(mainThread, r.thread);
        return r;
    }

    [Fact]
    public void A_text_comes_back_as_sent_on_the_main_thread()
    {
        var r = Pump<string>(cb => DownloadManager.LoadText(server.Url("/hello"), cb));
        Assert.True(r.ok);
        Assert.Equal("你好, world", r.value);
    }

    [Theory]
    [InlineData("/missing")]
    [InlineData("/cut")]
    [InlineData("/big")]
    [InlineData("/big-undeclared")]
    public void A_text_that_is_an_error_cut_short_or_too_large_fails_with_an_empty_text_and_a_logged_error(string path)
    {
        // The limit is under the 4096 bytes of both big answers but over the 1000 that /cut
        // declares, so /cut fails for being short and not for its size.
        DownloadManager.maxResponseBytes = 1024;
        using var log = new LogLines();
        var r = Pump<string>(cb => DownloadManager.LoadText(server.Url(path), cb));
        Assert.False(r.ok);
        Assert.Equal("", r.value);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_text_answered_after_six_seconds_fails_at_the_five_second_limit()
    {
        using var log = new LogLines();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Pump waits up to 8 s, so the failure must come from the load's own limit. The upper
        // bound of 5.9 s rules out having waited for the answer at 6 s.
        var r = Pump<string>(cb => DownloadManager.LoadText(server.Url("/slow"), cb), 8);
        Assert.False(r.ok);
        Assert.Equal("", r.value);
        Assert.InRange(clock.Elapsed.TotalSeconds, 4.5, 5.9);
        Assert.True(log.HasContaining(LogLevel.Error, "timeout"));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData(null)]
    public void Only_http_and_https_are_fetched_and_others_fail_through_the_callback(string url)
    {
        // Even a null address has to be reported later through the callback: Pump checks that
        // nothing was called by the time the load method returns.
        var text = Pump<string>(cb => DownloadManager.LoadText(url, cb));
        Assert.False(text.ok);
        Assert.Equal("", text.value);
        var tex = Pump<Texture>(cb => DownloadManager.LoadTexture(url, cb));
        Assert.False(tex.ok);
        Assert.Null(tex.value);
    }

    [Theory]
    [InlineData("/picture")]
    [InlineData("/missing-picture")] // an error page that is a picture still shows
    public void A_picture_is_decoded_into_readable_pixels(string path)
    {
        var r = Pump<Texture>(cb => DownloadManager.LoadTexture(server.Url(path), cb));
        Assert.True(r.ok);
        Assert.Equal((1, 1), (r.value.width, r.value.height));
        // One pixel takes four bytes.
        Assert.Equal(4, r.value.rgba.Length);
    }

    [Fact]
    public void A_texture_that_is_not_a_picture_or_cannot_be_reached_fails()
    {
        using var log = new LogLines();
        var notPicture = Pump<Texture>(cb => DownloadManager.LoadTexture(server.Url("/missing"), cb));
        Assert.False(notPicture.ok);
        Assert.Null(notPicture.value);

        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        // The port is read while the listener is bound, since Stop gives the socket up.
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop(); // nobody answers there now
        var unreachable = Pump<Texture>(cb => DownloadManager.LoadTexture($"http://127.0.0.1:{port}/x.png", cb));
        Assert.False(unreachable.ok);
    }

    [Fact]
    public void Several_loads_run_at_once_each_with_its_own_callback()
    {
        var a = new List<string>();
        DownloadManager.LoadText(server.Url("/hello"), (ok, t) => a.Add("a" + ok));
        DownloadManager.LoadText(server.Url("/missing"), (ok, t) => a.Add("b" + ok));
        DownloadManager.LoadTexture(server.Url("/picture"), (ok, t) => a.Add("c" + ok));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (a.Count < 3 && clock.Elapsed.TotalSeconds < 10) { host.Step(); Thread.Sleep(5); }
        // The three answers may arrive in any order, so the list is sorted before it is compared.
        Assert.Equal(new[] { "aTrue", "bFalse", "cTrue" }, a.OrderBy(x => x));
    }

    [Fact]
    public void Base64_of_chinese_text_decodes_to_that_text_and_bad_base64_is_refused()
    {
        var dm = DownloadManager.Instance;
        const string text = "你好，世界：拼图游戏";
        Assert.Equal(text, dm.ConvertBase64String(Convert.ToBase64String(Encoding.UTF8.GetBytes(text))));
        // The asterisk is outside the Base64 alphabet, so decoding throws instead of returning a
        // partial text.
        Assert.Throws<FormatException>(() => dm.ConvertBase64String("not*base64"));
    }
}
