using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tornelo.Server.Api;

/// <summary>The API's JSON: read strictly (no unknown or repeated fields, no comments, shallow), written in camelCase.</summary>
public static class ApiJson
{
    /// <summary>The largest JSON body read: a name fits many times over, and a long one gets its reason.</summary>
    public const int MAX_JSON_BYTES = 64 * 1024;

    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 8,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        RespectNullableAnnotations = false,
    };

    /// <summary>Reads one object of <typeparamref name="T"/>, or null when the bytes are not exactly that.</summary>
    public static T Read<T>(byte[] body) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static IResult Error(int status, string error) => Results.Json(new ErrorAnswer(error), Options, statusCode: status);
}

public sealed record ErrorAnswer(string Error);

public sealed record NameRequest([property: JsonRequired] string Name);
public sealed record NameAnswer(string Name);
public sealed record PlayerAnswer(string PlayerId, string Secret);
public sealed record RankAnswer(long? Rank);
public sealed record AcceptedAnswer(string Status, string RunId, long Score, RankAnswer Board);
public sealed record RefusedAnswer(string Status, string Reason);
public sealed record RowAnswer(long Rank, string Name, long Score, string RunId);
public sealed record BoardAnswer(string Board, IReadOnlyList<RowAnswer> Rows);
public sealed record PlaceAnswer(long? Rank, long? Score, IReadOnlyList<RowAnswer> Rows);
public sealed record HealthAnswer(string Status);
