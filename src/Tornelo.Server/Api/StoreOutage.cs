using System.Data.Common;
using System.Net.Sockets;

namespace Tornelo.Server.Api;

/// <summary>
/// A database that cannot be reached for a moment (restarting, a full pool, a network blip) is
/// answered 503 with Retry-After, which a client's outbox takes as "send it again later"; nothing
/// was stored, since every write is one transaction. Only the problem's message is logged, never
/// the request.
/// </summary>
public sealed partial class StoreOutage(RequestDelegate next, ILogger<StoreOutage> log)
{
    public const int RETRY_SECONDS = 5;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutage(e) && !context.Response.HasStarted)
        {
            LogOutage(log, e.Message);
            context.Response.Clear();
            context.Response.Headers.RetryAfter = RETRY_SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await ApiJson.Error(StatusCodes.Status503ServiceUnavailable, "the scores cannot be reached just now").ExecuteAsync(context).ConfigureAwait(false);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "the database did not answer: {Problem}")]
    private static partial void LogOutage(ILogger logger, string problem);

    private static bool IsOutage(Exception e) =>
        e is DbException or SocketException or TimeoutException || (e is InvalidOperationException && e.InnerException is DbException or SocketException or TimeoutException)
        || e.InnerException is DbException or SocketException;
}
