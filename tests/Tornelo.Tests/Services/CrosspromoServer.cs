/*
 * Answers HTTP requests on the loopback address with scripted replies, so that network code can be
 * tested over real sockets. The constructor finds a port and starts an accept loop; each request
 * is noted in Requests and handled on its own task by the route for its path, or with 404. Routes
 * are looked up without a lock, so register them before the client starts. Disposing stops the
 * listener, which ends the loop.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tornelo.Tests.Services;

/// <summary>A cross-promotion server on 127.0.0.1 for one test: each path answers as scripted.</summary>
internal sealed class CrosspromoServer : IDisposable
{
    /// <summary>
    /// A route fills in the response but leaves closing it to Serve.
    /// </summary>
    public delegate Task Route(HttpListenerResponse response);

    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Route> routes = new();
    private readonly CancellationTokenSource stop = new();

    public string BaseUrl { get; }
    public List<string> Requests { get; } = new();

    public CrosspromoServer()
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// A second route for the same path replaces the first. Paths are matched exactly and without
    /// the query.
    /// </summary>
    public void On(string path, Route route) => routes[path] = route;

    /// <summary>
    /// The delay passes before anything is sent, so the client sees no headers until then. The
    /// length counts encoded bytes, not characters.
    /// </summary>
    public static Route Text(string body, int status = 200, string type = "application/json", int delayMs = 0) => async r =>
    {
        if (delayMs > 0) await Task.Delay(delayMs);
        r.StatusCode = status;
        r.ContentType = type;
        var bytes = Encoding.UTF8.GetBytes(body);
        r.ContentLength64 = bytes.Length;
        await r.OutputStream.WriteAsync(bytes);
    };

    public static Route Bytes(byte[] body, string type) => async r =>
    {
        r.ContentType = type;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
    };

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // This task is not awaited, so a delayed route does not hold up other requests.
            _ = Task.Run(async () =>
            {
                var path = context.Request.Url!.AbsolutePath;
                lock (Requests) Requests.Add(context.Request.Url.PathAndQuery);
                try
                {
                    if (routes.TryGetValue(path, out var route)) await route(context.Response);
                    else context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception) { /* the game hung up */ }
            });
        }
    }

    /// <summary>A port nobody listens on (for a refused connection) or to listen on.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again before it is
        // returned.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }

    /// <summary>A 3 × 2 palette PNG (a form the game's own decoder does not read).</summary>
    public static byte[] PalettePng()
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 3, 0, 0, 0 });
        Chunk(png, "PLTE", new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 });
        using var raw = new MemoryStream();
        // Closing the compressor flushes its last bytes, so raw is read only afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, true)) z.Write(new byte[] { 0, 0, 1, 2, 0, 2, 1, 0 });
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(MemoryStream s, string type, byte[] data)
    {
        // PNG stores numbers with the high byte first, so the little-endian bytes are reversed:
        // length 9 becomes 0, 0, 0, 9. The length covers the data alone, the checksum the type and
        // the data.
        var len = BitConverter.GetBytes(data.Length); Array.Reverse(len);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = BitConverter.GetBytes(Crc(typed)); Array.Reverse(crc);
        s.Write(crc);
    }

    /// <summary>
    /// This is the CRC-32 that PNG uses, worked out bit by bit from the low end; it starts with all
    /// bits set and is inverted at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
