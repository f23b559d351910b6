namespace Tornelo.Services.Online;

/// <summary>How a request to the score server ended.</summary>
public enum AnswerKind
{
    /// <summary>The answer the request asked for, in the promised form.</summary>
    Ok,
    /// <summary>The server said no for good (a run refused, a name refused, an unknown run): not asked again.</summary>
    Refused,
    /// <summary>The server did not take the player's token.</summary>
    Unauthorized,
    /// <summary>The server asked to be left alone for a while (429, 503).</summary>
    Busy,
    /// <summary>No answer, a server error, or an answer that is not what was promised: worth another try later.</summary>
    Failed,
}

/// <summary>One request's outcome: its value when <see cref="AnswerKind.Ok"/>, else why not. The
/// reason is safe to log: it never holds the player's secret.</summary>
public readonly record struct ServerAnswer<T>(AnswerKind Kind, T Value, string Reason, TimeSpan? RetryAfter = null)
{
    public bool IsOk => Kind == AnswerKind.Ok;

    /// <summary>The same outcome for another kind of value (not Ok).</summary>
    public ServerAnswer<TOther> As<TOther>() => new(Kind, default, Reason, RetryAfter);
}

/// <summary>The plain outcomes, made short.</summary>
public static class ServerAnswers
{
    public static ServerAnswer<T> Ok<T>(T value) => new(AnswerKind.Ok, value, "");

    public static ServerAnswer<T> Fail<T>(string reason) => new(AnswerKind.Failed, default, reason);
}

/// <summary>A player at the score server: its id and the secret shown once when it was made.</summary>
public sealed record ServerPlayer(string PlayerId, string Secret)
{
    /// <summary>What the Authorization header carries.</summary>
    public string BearerToken => PlayerId + "." + Secret;

    // Never the secret, wherever a player is written out.
    public override string ToString() => "player " + PlayerId;
}

/// <summary>What the server answered for a run it took.</summary>
public sealed record AcceptedRun(string RunId, long Score, int? Rank);

/// <summary>One listed place on a board.</summary>
public sealed record BoardRow(int Rank, string Name, long Score, string RunId);

/// <summary>The player's place on a board and the places around it (<see cref="Rank"/> null when not on it).</summary>
public sealed record PlayerPlace(int? Rank, long Score, IReadOnlyList<BoardRow> Rows);
