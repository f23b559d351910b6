/*
 * Wraps an HttpClient so that tests can call the score server and read each outcome as plain
 * values. The methods that expect JSON build a request, let With add a bearer token where there is
 * one, and hand it to SendAsync, which sends it and copies the reply into an Answer. RecordAsync
 * goes its own way because a record is raw bytes. An error status is returned, not thrown, except
 * in NewPlayerAsync, whose caller cannot go on without a player.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Tornelo.Server.Tests;

/// <summary>An answer of the server: its status, its JSON (null for none or not JSON) and its Retry-After.</summary>
public sealed record Answer(HttpStatusCode Status, JsonElement? Json, TimeSpan? RetryAfter)
{
    /// <summary>
    /// Null when there was no JSON or the value is a JSON null; a property that is missing
    /// altogether throws.
    /// </summary>
    public string Text(string name) => Json?.GetProperty(name).GetString();
    /// <summary>
    /// Tells an absent number from zero: a JSON null or a string gives null, while 0 gives 0.
    /// </summary>
    public long? Number(string name) => Json?.GetProperty(name) is { ValueKind: JsonValueKind.Number } n ? n.GetInt64() : null;
}

/// <summary>The API as a game's client uses it, over any HttpClient (the test host's or a real socket's).</summary>
public sealed class ScoreClient
{
    public const string RECORD_TYPE = "application/x-tornelo-run";
    private readonly HttpClient http;

    public ScoreClient(HttpClient http) => this.http = http;

    public HttpClient Http => http;

    /// <summary>A new player's token ("id.secret").</summary>
    public async Task<string> NewPlayerAsync()
    {
        var answer = await SendAsync(new HttpRequestMessage(HttpMethod.Post, "/v1/players"));
        if (answer.Status != HttpStatusCode.Created) throw new InvalidOperationException("no player: " + answer.Status);
        return answer.Text("playerId") + "." + answer.Text("secret");
    }

    public Task<Answer> SetNameAsync(string token, string json) =>
        SendAsync(With(token, new HttpRequestMessage(HttpMethod.Put, "/v1/players/me/name") { Content = new StringContent(json, Encoding.UTF8, "application/json") }));

    public Task<Answer> SubmitAsync(string token, byte[] record, CancellationToken cancelled = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(record) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(RECORD_TYPE);
        return SendAsync(With(token, request), cancelled);
    }

    public Task<Answer> BoardAsync(string pathAndQuery, string token = null, CancellationToken cancelled = default) =>
        SendAsync(With(token, new HttpRequestMessage(HttpMethod.Get, pathAndQuery)), cancelled);

    public async Task<(HttpStatusCode Status, byte[] Bytes)> RecordAsync(string runId)
    {
        // Escaping keeps the id within one path segment: "a/b" is sent as "a%2Fb".
        using var response = await http.GetAsync($"/v1/runs/{Uri.EscapeDataString(runId)}/record");
        return (response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    private static HttpRequestMessage With(string token, HttpRequestMessage request)
    {
        // Skipping validation lets a test send a malformed token, which the typed header could
        // reject here.
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return request;
    }

    public async Task<Answer> SendAsync(HttpRequestMessage request, CancellationToken cancelled = default)
    {
        using (request)
        using (var response = await http.SendAsync(request, cancelled))
        {
            string text = await response.Content.ReadAsStringAsync(cancelled);
            JsonElement? json = null;
            // Clone detaches the element from its document, so the Answer can keep it.
            if (response.Content.Headers.ContentType?.MediaType == "application/json" && text.Length > 0)
                json = JsonDocument.Parse(text).RootElement.Clone();
            // Delta is set only when the header gives seconds; the date form of Retry-After comes
            // out as null.
            return new Answer(response.StatusCode, json, response.Headers.RetryAfter?.Delta);
        }
    }
}
