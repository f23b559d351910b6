using System.Text.Json;

namespace Tornelo.Services;

/// <summary>The cross-promotion server's answer: the picture to show and the store link it opens.</summary>
public sealed class CrosspromoAd
{
    public string ad = "";
    public string url = "";

    /// <summary>Reads the answer, a JSON object with the string fields "ad" and "url"; null when the
    /// text is not a JSON object. A field missing or of another kind reads as empty.</summary>
    public static CrosspromoAd Parse(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return new CrosspromoAd { ad = Field(doc.RootElement, "ad"), url = Field(doc.RootElement, "url") };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Field(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
