using System.Net;
using System.Net.Http.Headers;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Net;

/// <summary>
/// One HTTP GET, run off the game thread and polled once a frame through <see cref="IsDone"/>.
/// Only http and https addresses are fetched; the answer must arrive within the time limit and stay
/// within the size limit. Every failure ends the transfer with <see cref="Error"/> set and nothing
/// thrown: a game that polls it never sees an exception.
/// </summary>
public sealed class HttpGet
{
    private static readonly HttpClient client = CreateClient();

    private volatile bool done;
    private int status;
    private byte[] body = Array.Empty<byte>();
    private Texture image;
    private string error = "";

    private HttpGet() { }

    /// <summary>True once the transfer has ended, well or not. The other members are valid then.</summary>
    public bool IsDone => done;
    /// <summary>True when the server answered 2xx with a body that fits (and, for an image, decodes).</summary>
    public bool Succeeded => done && error.Length == 0;
    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public int StatusCode => done ? status : 0;
    /// <summary>The body of a successful answer (empty otherwise).</summary>
    public byte[] Body => done ? body : Array.Empty<byte>();
    /// <summary>The decoded picture of a successful image request.</summary>
    public Texture Image => done ? image : null;
    /// <summary>Why the transfer failed; empty on success.</summary>
    public string Error => done ? error : "";

    /// <summary>The body as UTF-8 text.</summary>
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>Starts fetching <paramref name="url"/>; the body is kept as bytes.</summary>
    public static HttpGet Document(string url, HttpLimits limits) => Begin(url, limits, false);

    /// <summary>Starts fetching a picture (PNG in any form, JPEG, and what else the decoder reads),
    /// decoded off the game thread too.</summary>
    public static HttpGet Picture(string url, HttpLimits limits) => Begin(url, limits, true);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static HttpGet Begin(string url, HttpLimits limits, bool picture)
    {
        var get = new HttpGet();
        if (!IsWebAddress(url)) { get.Fail("not an http or https address"); return get; }
        _ = Task.Run(() => get.RunAsync(new Uri(url), limits, picture));
        return get;
    }

    private async Task RunAsync(Uri uri, HttpLimits limits, bool picture)
    {
        try
        {
            using var timeout = new CancellationTokenSource(limits.Timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            status = (int)answer.StatusCode;
            if (!answer.IsSuccessStatusCode) { Fail("status " + status); return; }
            if (answer.Content.Headers.ContentLength is long length && length > limits.MaxBytes) { Fail("too large"); return; }
            var bytes = await ReadLimitedAsync(answer.Content, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (bytes == null) { Fail("too large"); return; }
            if (picture)
            {
                var decoded = PictureDecoder.Decode(bytes);
                if (decoded == null) { Fail("not a picture"); return; }
                image = decoded;
            }
            body = bytes;
            done = true;
        }
        catch (OperationCanceledException) { Fail("too slow"); }
        catch (Exception e) { Fail(e.GetType().Name); }
    }

    /// <summary>Reads an answer's body of at most <paramref name="maxBytes"/>; null when it is longer
    /// (read no further than the limit, so a body that never ends costs no more than that).</summary>
    public static async Task<byte[]> ReadLimitedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return kept.ToArray();
            if (kept.Length + n > maxBytes) return null;
            kept.Write(buffer, 0, n);
        }
    }

    private void Fail(string why)
    {
        error = why;
        body = Array.Empty<byte>();
        image = null;
        done = true;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        var c = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        c.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tornelo", "1"));
        return c;
    }
}
