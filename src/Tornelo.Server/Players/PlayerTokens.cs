using System.Buffers.Text;
using System.Security.Cryptography;
using Tornelo.Server.Storage;

namespace Tornelo.Server.Players;

/// <summary>A new anonymous player: the id is public, the secret is shown to the player once.</summary>
public sealed record NewPlayer(string PlayerId, string Secret);

/// <summary>
/// Anonymous players' tokens: <c>Bearer &lt;playerId&gt;.&lt;secret&gt;</c>, both base64url. The
/// secret is 32 random bytes, so a plain SHA-256 of it is as good as any slow password hash; only
/// the hash is stored, and it is compared in constant time. Nothing here is ever logged.
/// </summary>
public sealed class PlayerTokens
{
    private const int ID_BYTES = 16;
    private const int SECRET_BYTES = 32;
    // A hash compared when the player is unknown, so that an unknown id takes as long as a wrong secret.
    private static readonly byte[] NobodysHash = SHA256.HashData(new byte[SECRET_BYTES]);

    private readonly ScoreStore store;

    public PlayerTokens(ScoreStore store) => this.store = store;

    public static string NewId() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(ID_BYTES));

    public async Task<NewPlayer> CreateAsync(DateTimeOffset now)
    {
        string id = NewId();
        byte[] secret = RandomNumberGenerator.GetBytes(SECRET_BYTES);
        await store.CreatePlayerAsync(id, SHA256.HashData(secret), now).ConfigureAwait(false);
        return new NewPlayer(id, Base64Url.EncodeToString(secret));
    }

    /// <summary>The player an Authorization header proves, or null (missing, malformed, unknown, wrong secret).</summary>
    public async Task<string> AuthenticateAsync(string authorization)
    {
        if (!TryParse(authorization, out string playerId, out byte[] secret)) return null;
        byte[] stored = await store.FindSecretHashAsync(playerId).ConfigureAwait(false);
        bool known = stored != null && stored.Length == NobodysHash.Length;
        bool matches = CryptographicOperations.FixedTimeEquals(SHA256.HashData(secret), known ? stored : NobodysHash);
        return known && matches ? playerId : null;
    }

    internal static bool TryParse(string authorization, out string playerId, out byte[] secret)
    {
        playerId = null;
        secret = null;
        const string SCHEME = "Bearer ";
        if (authorization == null || authorization.Length > 200 || !authorization.StartsWith(SCHEME, StringComparison.Ordinal)) return false;
        var token = authorization.AsSpan(SCHEME.Length).Trim();
        int dot = token.IndexOf('.');
        if (dot <= 0) return false;
        var id = token[..dot];
        var key = token[(dot + 1)..];
        if (!IsBase64Url(id, ID_BYTES) || !IsBase64Url(key, SECRET_BYTES)) return false;
        playerId = id.ToString();
        secret = Base64Url.DecodeFromChars(key);
        return true;
    }

    /// <summary>Whether the text is exactly <paramref name="bytes"/> bytes written in base64url without padding.</summary>
    internal static bool IsBase64Url(ReadOnlySpan<char> text, int bytes)
    {
        if (text.Length != Base64Url.GetEncodedLength(bytes)) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return Base64Url.IsValid(text);
    }
}
