/*
 * Serves scripted HTTP answers to the game from inside a test and remembers what was asked. The
 * constructor opens a free local port and starts the accept loop, which gives each request its own
 * task: the body is read, the request is recorded and numbered, and then a scripted route or the
 * default writes the answer, which the loop's task closes. The lock on Requests guards both that
 * list and the counts, because requests can overlap.
 */
using System.Net;
using System.Text;

namespace Tornelo.Tests.Services;

/// <summary>
/// A score server on 127.0.0.1 for one test, answering as the test scripts it: each request
/// ("POST /v1/runs") goes to its route, or, without one, to the well-behaved default (players made,
/// names stored, runs accepted, a board of two). Every request is kept with its time, body and
/// Authorization header.
/// </summary>
internal sealed class FakeScoreServer : IDisposable
{
    /// <summary>
    /// Authorization is null when the request had no such header, and At is in UTC, taken once the
    /// body has been read.
    /// </summary>
    public sealed record Request(string Method, string Path, string Query, byte[] Body, string Authorization, DateTime At);

    public delegate Task Route(HttpListenerContext context, int count);

    private readonly HttpListener listener = new();
    /// <summary>
    /// The key is the method, a space and the path without its query, as in "GET /v1/boards/best",
    /// so a route cannot tell queries apart except by looking at the context.
    /// </summary>
    private readonly Dictionary<string, Route> routes = new();
    private readonly Dictionary<string, int> counts = new();
    private readonly CancellationTokenSource stop = new();
    private int players;

    public string BaseUrl { get; }
    public List<Request> Requests { get; } = new();
    /// <summary>The secrets this server handed out.</summary>
    public List<string> Secrets { get; } = new();

    public FakeScoreServer()
    {
        BaseUrl = $"http://127.0.0.1:{CrosspromoServer.FreePort()}";
        // HttpListener accepts only prefixes that end in a slash, while BaseUrl stays without one
        // so that paths can be appended to it.
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        // Not awaited: the loop runs until Dispose. The listener is already started, so the game
        // can connect as soon as the constructor returns.
        _ = Task.Run(Serve);
    }

    /// <summary>Scripts one kind of request, e.g. <c>On("POST /v1/runs", ...)</c>; the route sees how
    /// many such requests came before this one.</summary>
    public void On(string request, Route route) => routes[request] = route;

    public List<Request> Of(string method, string path)
    {
        // Copies the matches under the lock, so the test can go through them while further
        // requests come in.
        lock (Requests) return Requests.Where(r => r.Method == method && r.Path == path).ToList();
    }

    /// <summary>
    /// Writes the answer but does not close it, since Serve does that after the route returns. The
    /// length is counted in UTF-8 bytes, not characters, or a name with accents would not fit the
    /// declared length.
    /// </summary>
    public static async Task Answer(HttpListenerContext c, int status, string body, string type = "application/json", int? retryAfter = null)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        if (retryAfter != null) c.Response.AddHeader("Retry-After", retryAfter.Value.ToString());
        var bytes = Encoding.UTF8.GetBytes(body);
        c.Response.ContentLength64 = bytes.Length;
        await c.Response.OutputStream.WriteAsync(bytes);
    }

    public static async Task AnswerRecord(HttpListenerContext c, byte[] record)
    {
        c.Response.StatusCode = 200;
        c.Response.ContentType = "application/x-tornelo-run";
        c.Response.ContentLength64 = record.Length;
        await c.Response.OutputStream.WriteAsync(record);
    }

    public static string Accepted(string runId = "run1", long score = 120, int rank = 3) =>
        $"{{\"status\":\"accepted\",\"runId\":\"{runId}\",\"score\":{score},\"board\":{{\"rank\":{rank}}}}}";

    /// <summary>
    /// Names go through the JSON serializer, which adds the quotes and escapes, so odd player names
    /// can be tested; run ids are put in as they are and must need no escaping.
    /// </summary>
    public static string Board(params (int rank, string name, long score, string runId)[] rows) =>
        "{\"board\":\"best\",\"rows\":[" + string.Join(",", rows.Select(r =>
            $"{{\"rank\":{r.rank},\"name\":{System.Text.Json.JsonSerializer.Serialize(r.name)},\"score\":{r.score},\"runId\":\"{r.runId}\"}}")) + "]}";

    private async Task Default(HttpListenerContext c, string key)
    {
        switch (key)
        {
            case "POST /v1/players":
                // Two games may register at the same moment, so the number is taken atomically and
                // each player gets a different id and secret.
                int n = Interlocked.Increment(ref players);
                string secret = "s3cr3t" + n + "Qx9";
                lock (Secrets) Secrets.Add(secret);
                await Answer(c, 201, $"{{\"playerId\":\"p{n}\",\"secret\":\"{secret}\"}}");
                break;
            case "PUT /v1/players/me/name":
                await Answer(c, 200, "{\"name\":\"Anna\"}");
                break;
            case "POST /v1/runs":
                await Answer(c, 200, Accepted());
                break;
            case "GET /v1/boards/best":
            case "GET /v1/boards/daily":
                await Answer(c, 200, Board((1, "Bea", 900, "r1"), (2, "Carl", 450, "r2")));
                break;
            case "GET /v1/boards/best/me":
            case "GET /v1/boards/daily/me":
                await Answer(c, 200, "{\"rank\":7,\"score\":120,\"rows\":[]}");
                break;
            default:
                // Any path not listed here gets an empty 404, so a test that expects another
                // answer has to script the route itself.
                c.Response.StatusCode = 404;
                break;
        }
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, and that is how the loop ends
            // while it is idle.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // A task for each request keeps a route that answers slowly on purpose from holding up
            // the next one.
            _ = Task.Run(async () =>
            {
                var url = context.Request.Url!;
                using var body = new MemoryStream();
                // If the client breaks off while sending, the request is still recorded with the
                // bytes that did arrive.
                try { await context.Request.InputStream.CopyToAsync(body); } catch (Exception) { }
                string key = context.Request.HttpMethod + " " + url.AbsolutePath;
                int count;
                lock (Requests)
                {
                    Requests.Add(new Request(context.Request.HttpMethod, url.AbsolutePath, url.Query, body.ToArray(), context.Request.Headers["Authorization"], DateTime.UtcNow));
                    // TryGetValue leaves 0 for a key not seen before, so the first request gets
                    // count 0, the second 1. Recording and counting share one lock so that no two
                    // requests get the same number.
                    counts.TryGetValue(key, out count);
                    counts[key] = count + 1;
                }
                try
                {
                    // The request is recorded before its route runs, so a route can find it in the
                    // list. What a route throws is caught below and does not reach the test, so
                    // checks belong in the test's own body.
                    if (routes.TryGetValue(key, out var route)) await route(context, count);
                    else await Default(context, key);
                    context.Response.Close();
                }
                catch (Exception) { /* the game hung up */ }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the loop does not go back to waiting on a
        // closed listener.
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
