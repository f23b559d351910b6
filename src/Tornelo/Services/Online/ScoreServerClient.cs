using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Tornelo.Services.Online;

/// <summary>
/// The score server's HTTP API as the game asks it. Every request has its own time limit (the whole
/// answer, body included, must arrive within it), every body is read up to a size limit, and every
/// answer is checked against what was promised: its status, its content type and the shape of its
/// JSON. Nothing throws: each call ends in a <see cref="ServerAnswer{T}"/>. Safe to call from any
/// thread, several calls at once; the frame never calls it.
/// </summary>
public sealed class ScoreServerClient : IDisposable
{
    public const string RECORD_MIME_TYPE = "application/x-tornelo-run";
    /// <summary>Far more than any JSON answer of the API takes (a board of ten is well under 2 KB).</summary>
    public const int MAX_JSON_BYTES = 64 * 1024;
    /// <summary>Far more than a long run's record (a few KB).</summary>
    public const int MAX_RECORD_BYTES = 1024 * 1024;
    public const int MAX_ROWS = 100;
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_ID_LENGTH = 128;
    /// <summary>The longest a Retry-After is followed; a longer one waits this long.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromHours(1);

    private readonly HttpClient http;
    private readonly Uri root;
    private readonly TimeSpan timeout;

    /// <param name="baseUrl">the server's http or https address (as <see cref="ServiceSettings.GamesServerUrl"/> holds it)</param>
    /// <param name="timeout">the most one request may take, answer included</param>
    public ScoreServerClient(string baseUrl, TimeSpan timeout)
    {
        root = new Uri(baseUrl.TrimEnd('/') + "/");
        this.timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            // A score server that sends the game elsewhere is not followed: the token stays with it.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tornelo", "1"));
    }

    public void Dispose() => http.Dispose();

    /// <summary><c>POST /v1/players</c>: a new anonymous player.</summary>
    public async Task<ServerAnswer<ServerPlayer>> RegisterAsync(CancellationToken stop)
    {
        var answer = await SendAsync(HttpMethod.Post, "v1/players", null, null, MAX_JSON_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<ServerPlayer>();
        if (answer.Value.Status != 201) return ServerAnswers.Fail<ServerPlayer>("unexpected status " + answer.Value.Status);
        return ReadJson(answer.Value, root =>
        {
            string id = Identifier(root, "playerId"), secret = Identifier(root, "secret");
            return id != null && secret != null ? new ServerPlayer(id, secret) : null;
        });
    }

    /// <summary><c>PUT /v1/players/me/name</c>: the name as the server stored it, or why it refused it.</summary>
    public async Task<ServerAnswer<string>> SetNameAsync(ServerPlayer player, string name, CancellationToken stop)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["name"] = name ?? "" });
        var answer = await SendAsync(HttpMethod.Put, "v1/players/me/name", player, Json(body), MAX_JSON_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<string>();
        if (answer.Value.Status == 400) return Refusal<string>(answer.Value, "error");
        if (answer.Value.Status != 200) return ServerAnswers.Fail<string>("unexpected status " + answer.Value.Status);
        return ReadJson(answer.Value, root => PlainText(root, "name"));
    }

    /// <summary><c>POST /v1/runs</c>: the record's bytes, accepted (stored) or refused with a reason.</summary>
    public async Task<ServerAnswer<AcceptedRun>> SubmitRunAsync(ServerPlayer player, byte[] record, CancellationToken stop)
    {
        var content = new ByteArrayContent(record);
        content.Headers.ContentType = new MediaTypeHeaderValue(RECORD_MIME_TYPE);
        var answer = await SendAsync(HttpMethod.Post, "v1/runs", player, content, MAX_JSON_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<AcceptedRun>();
        var a = answer.Value;
        if (a.Status == 422) return Refusal<AcceptedRun>(a, "reason");
        // Too big is for good: the same bytes will be too big next time.
        if (a.Status == 413) return new(AnswerKind.Refused, null, "too big for the server");
        if (a.Status is >= 400 and < 500 and not 408) return new(AnswerKind.Refused, null, "refused (" + a.Status + ")");
        if (a.Status != 200) return ServerAnswers.Fail<AcceptedRun>("unexpected status " + a.Status);
        return ReadJson(a, root =>
        {
            if (PlainText(root, "status") != "accepted") return null;
            string runId = Identifier(root, "runId");
            long? score = Number(root, "score");
            int? rank = null;
            if (root.TryGetProperty("board", out var board) && board.ValueKind == JsonValueKind.Object)
            {
                long? r = Number(board, "rank");
                if (r is > 0 and <= int.MaxValue) rank = (int)r;
            }
            return runId != null && score != null ? new AcceptedRun(runId, score.Value, rank) : null;
        });
    }

    /// <summary><c>GET /v1/boards/{board}</c>: a board's top places.</summary>
    public async Task<ServerAnswer<IReadOnlyList<BoardRow>>> BoardAsync(string board, string period, string date, int limit, CancellationToken stop)
    {
        var answer = await SendAsync(HttpMethod.Get, BoardPath(board, "", period, date) + "&limit=" + Math.Clamp(limit, 1, MAX_ROWS), null, null, MAX_JSON_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<IReadOnlyList<BoardRow>>();
        if (answer.Value.Status != 200) return ServerAnswers.Fail<IReadOnlyList<BoardRow>>("unexpected status " + answer.Value.Status);
        return ReadJson<IReadOnlyList<BoardRow>>(answer.Value, root => Rows(root));
    }

    /// <summary><c>GET /v1/boards/{board}/me</c>: the player's rank and the places around it.</summary>
    public async Task<ServerAnswer<PlayerPlace>> PlaceAsync(ServerPlayer player, string board, string period, string date, CancellationToken stop)
    {
        var answer = await SendAsync(HttpMethod.Get, BoardPath(board, "/me", period, date), player, null, MAX_JSON_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<PlayerPlace>();
        if (answer.Value.Status != 200) return ServerAnswers.Fail<PlayerPlace>("unexpected status " + answer.Value.Status);
        return ReadJson(answer.Value, root =>
        {
            if (!root.TryGetProperty("rank", out var rankValue)) return null;
            int? rank = null;
            if (rankValue.ValueKind != JsonValueKind.Null)
            {
                if (!rankValue.TryGetInt32(out int r) || r < 1) return null;
                rank = r;
            }
            long? score = Number(root, "score");
            if (score == null && rank != null) return null;
            var rows = Rows(root);
            return rows != null ? new PlayerPlace(rank, score ?? 0, rows) : null;
        });
    }

    /// <summary><c>GET /v1/runs/{runId}/record</c>: a listed run's record bytes.</summary>
    public async Task<ServerAnswer<byte[]>> RecordAsync(string runId, CancellationToken stop)
    {
        if (!IsIdentifier(runId)) return new(AnswerKind.Refused, null, "not a run's id");
        var answer = await SendAsync(HttpMethod.Get, "v1/runs/" + runId + "/record", null, null, MAX_RECORD_BYTES, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok) return answer.As<byte[]>();
        var a = answer.Value;
        if (a.Status == 404) return new(AnswerKind.Refused, null, "no such run");
        if (a.Status != 200) return ServerAnswers.Fail<byte[]>("unexpected status " + a.Status);
        if (!string.Equals(a.ContentType, RECORD_MIME_TYPE, StringComparison.OrdinalIgnoreCase))
            return ServerAnswers.Fail<byte[]>("a record in the wrong content type (" + Shorten(a.ContentType) + ")");
        return ServerAnswers.Ok<byte[]>(a.Body);
    }

    /// <summary>True for an id the API hands out (base64url, bounded): safe in a path.</summary>
    public static bool IsIdentifier(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MAX_ID_LENGTH) return false;
        foreach (char c in text)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    private static string BoardPath(string board, string me, string period, string date)
    {
        var path = new StringBuilder("v1/boards/").Append(Uri.EscapeDataString(board ?? "")).Append(me).Append('?');
        path.Append("period=").Append(Uri.EscapeDataString(string.IsNullOrEmpty(period) ? "all" : period));
        if (!string.IsNullOrEmpty(date)) path.Append("&date=").Append(Uri.EscapeDataString(date));
        return path.ToString();
    }

    // An answer as it came: its status, its content type and its body (read within the limits).
    private readonly record struct RawAnswer(int Status, string ContentType, byte[] Body, TimeSpan? RetryAfter);

    private static ByteArrayContent Json(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return content;
    }

    // Sends one request within the time limit; a network failure, a time-out, a body too long, a
    // 5xx, a 401, a 429 or a 503 end here; any other status is the caller's to read.
    private async Task<ServerAnswer<RawAnswer>> SendAsync(HttpMethod method, string path, ServerPlayer player, HttpContent content, int maxBytes, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(root, path)) { Content = content };
            if (player != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.BearerToken);
            using var answer = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            if (status == 401) return new(AnswerKind.Unauthorized, default, "the server did not take the player's token");
            if (status is 429 or 503) return new(AnswerKind.Busy, default, "the server is busy (" + status + ")", RetryAfterOf(answer));
            if (status >= 500) return ServerAnswers.Fail<RawAnswer>("server error " + status);
            if (answer.Content.Headers.ContentLength is long length && length > maxBytes) return ServerAnswers.Fail<RawAnswer>("an answer too long (" + length + " bytes)");
            byte[] body = await Engine.Net.HttpGet.ReadLimitedAsync(answer.Content, maxBytes, limit.Token).ConfigureAwait(false);
            if (body == null) return ServerAnswers.Fail<RawAnswer>("an answer longer than " + maxBytes + " bytes");
            return ServerAnswers.Ok<RawAnswer>(new RawAnswer(status, answer.Content.Headers.ContentType?.MediaType ?? "", body, null));
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested) { return ServerAnswers.Fail<RawAnswer>("no answer within " + timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s"); }
        catch (OperationCanceledException) { return ServerAnswers.Fail<RawAnswer>("stopped"); }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return ServerAnswers.Fail<RawAnswer>("cannot reach the server (" + e.GetType().Name + ")");
        }
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage answer)
    {
        var header = answer.Headers.RetryAfter;
        TimeSpan? wait = header?.Delta ?? (header?.Date is DateTimeOffset at ? at - DateTimeOffset.UtcNow : null);
        if (wait == null) return null;
        if (wait < TimeSpan.Zero) return TimeSpan.Zero;
        return wait > MaxRetryAfter ? MaxRetryAfter : wait;
    }

    // The answer's JSON object read by `read`, which answers null for a shape that is not the promised one.
    private static ServerAnswer<T> ReadJson<T>(RawAnswer answer, Func<JsonElement, T> read) where T : class
    {
        if (!string.Equals(answer.ContentType, "application/json", StringComparison.OrdinalIgnoreCase))
            return ServerAnswers.Fail<T>("an answer in the wrong content type (" + Shorten(answer.ContentType) + ")");
        try
        {
            using var doc = JsonDocument.Parse(answer.Body, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ServerAnswers.Fail<T>("an answer that is not a JSON object");
            var value = read(doc.RootElement);
            return value != null ? ServerAnswers.Ok<T>(value) : ServerAnswers.Fail<T>("an answer without the promised fields");
        }
        catch (JsonException) { return ServerAnswers.Fail<T>("an answer that is not JSON"); }
    }

    // A 400 or 422 with its reason (when the body gives one in the promised form).
    private static ServerAnswer<T> Refusal<T>(RawAnswer answer, string field) where T : class
    {
        var why = ReadJson(answer, root => PlainText(root, field));
        return new(AnswerKind.Refused, null, why.IsOk ? Shorten(why.Value) : "refused (" + answer.Status + ")");
    }

    private static List<BoardRow> Rows(JsonElement root)
    {
        if (!root.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() > MAX_ROWS) return null;
        var list = new List<BoardRow>(rows.GetArrayLength());
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object) return null;
            long? rank = Number(row, "rank"), score = Number(row, "score");
            string name = PlainText(row, "name"), runId = Identifier(row, "runId");
            if (rank is not (> 0 and <= int.MaxValue) || score == null || name == null || runId == null) return null;
            list.Add(new BoardRow((int)rank.Value, name, score.Value, runId));
        }
        return list;
    }

    private static string PlainText(JsonElement o, string field) =>
        o.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: <= MAX_NAME_LENGTH * 4 } s ? s : null;

    private static string Identifier(JsonElement o, string field) => PlainText(o, field) is { } s && IsIdentifier(s) ? s : null;

    private static long? Number(JsonElement o, string field) =>
        o.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n >= 0 ? n : null;

    private static string Shorten(string text)
    {
        text ??= "";
        var clean = new StringBuilder(Math.Min(text.Length, 80));
        foreach (char c in text)
        {
            if (clean.Length == 80) break;
            clean.Append(char.IsControl(c) ? ' ' : c);
        }
        return clean.ToString();
    }
}
