using System.Net;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>
/// An HTTP server on 127.0.0.1 (a free port) for tests: every request is recorded, waits for
/// <see cref="Gate"/> when one is set, then gets <see cref="Status"/> and <see cref="Body"/>.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();

    public LoopbackServer(string path = "")
    {
        Root = $"http://127.0.0.1:{FreePort()}";
        Url = Root + path;
        listener.Prefixes.Add(Root + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>Scheme, host and port.</summary>
    public string Root { get; }

    /// <summary>The root with the path given at construction.</summary>
    public string Url { get; }

    public int Status { get; set; } = 200;
    public string Body { get; set; } = "{}";
    /// <summary>When set, answered as it stands instead of <see cref="Body"/> (bytes that are not UTF-8).</summary>
    public byte[]? RawBody { get; set; }
    public SemaphoreSlim? Gate { get; set; }

    /// <summary>Path and query of every request, and the bodies posted.</summary>
    public List<string> Paths { get; } = new();
    public List<string> Posted { get; } = new();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    using (var r = new StreamReader(ctx.Request.InputStream))
                    {
                        var posted = await r.ReadToEndAsync();
                        lock (Paths)
                        {
                            Paths.Add(ctx.Request.RawUrl ?? "");
                            if (posted.Length > 0) Posted.Add(posted);
                            Monitor.PulseAll(Paths);
                        }
                    }
                    if (Gate != null) await Gate.WaitAsync(TimeSpan.FromSeconds(20));
                    ctx.Response.StatusCode = Status;
                    await ctx.Response.OutputStream.WriteAsync(RawBody ?? System.Text.Encoding.UTF8.GetBytes(Body));
                    ctx.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    /// <summary>Waits (no sleeping: woken by each request) until <paramref name="done"/> holds for what was received; false after <paramref name="timeout"/>.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (Paths)
            while (!done())
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(Paths, (int)left);
            }
        return true;
    }

    public static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        Gate?.Release(100);
        listener.Close();
    }
}
