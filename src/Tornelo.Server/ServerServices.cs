using Tornelo.Server.Limits;
using Tornelo.Server.Players;
using Tornelo.Server.Storage;
using Tornelo.Server.Verification;

namespace Tornelo.Server;

/// <summary>What the endpoints share: the store, the tokens, the limits, the replays and the clock. None of it keeps a request's state.</summary>
public sealed class ServerServices : IDisposable
{
    public ServerServices(ServerSettings settings, ScoreStore store, IRunChecker checker, TimeProvider clock)
    {
        Settings = settings;
        Store = store;
        Clock = clock;
        Tokens = new PlayerTokens(store);
        Limits = new SubmitLimits(settings);
        Replays = new ReplayWorkers(checker, settings.ConcurrentReplays, settings.ReplayQueueLength);
    }

    public ServerSettings Settings { get; }
    public ScoreStore Store { get; }
    public TimeProvider Clock { get; }
    public PlayerTokens Tokens { get; }
    public SubmitLimits Limits { get; }
    public ReplayWorkers Replays { get; }

    /// <summary>The address a request came from (behind a proxy: the proxy's, unless forwarded headers are set up in front).</summary>
    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "local";

    public static IResult TooMany(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Api.ApiJson.Error(StatusCodes.Status429TooManyRequests, "too many requests");
    }

    public void Dispose()
    {
        Replays.Dispose();
        Limits.Dispose();
    }
}
