using System.Security.Cryptography;
using Tornelo.Server.Players;
using Tornelo.Server.Storage;

namespace Tornelo.Server.Api;

/// <summary>Submitting a finished run (replayed before anything is stored) and fetching a stored run's record.</summary>
public static class RunEndpoints
{
    public const string RECORD_TYPE = "application/x-tornelo-run";
    private const int BUSY_RETRY_SECONDS = 5;

    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapPost("/v1/runs", (Delegate)((HttpContext context) => SubmitAsync(context, services)));

        app.MapGet("/v1/runs/{runId}/record", async (string runId) =>
        {
            if (!PlayerTokens.IsBase64Url(runId, 16)) return ApiJson.Error(StatusCodes.Status404NotFound, "no such run");
            byte[] record = await services.Store.FindRecordAsync(runId).ConfigureAwait(false);
            return record == null ? ApiJson.Error(StatusCodes.Status404NotFound, "no such run") : Results.Bytes(record, RECORD_TYPE);
        });
    }

    private static async Task<IResult> SubmitAsync(HttpContext context, ServerServices services)
    {
        if (services.Limits.TakeAddress(ServerServices.AddressOf(context)) is TimeSpan addressWait) return ServerServices.TooMany(context, addressWait);
        string playerId = await services.Tokens.AuthenticateAsync(context.Request.Headers.Authorization).ConfigureAwait(false);
        if (playerId == null) return PlayerEndpoints.Unauthorized(context);
        if (services.Limits.TakePlayer(playerId) is TimeSpan playerWait) return ServerServices.TooMany(context, playerWait);
        if (!IsRecordType(context.Request.ContentType))
            return ApiJson.Error(StatusCodes.Status415UnsupportedMediaType, "a run record is sent as " + RECORD_TYPE);
        byte[] record = await RequestBodies.ReadAsync(context.Request, services.Settings.MaxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (record == null) return ApiJson.Error(StatusCodes.Status413PayloadTooLarge, "the record is too large");

        byte[] hash = SHA256.HashData(record);
        // The same bytes again: the run is stored already, and answered the same without a replay.
        var earlier = await services.Store.FindRunByHashAsync(hash).ConfigureAwait(false);
        if (earlier != null) return await AcceptedAsync(services, earlier).ConfigureAwait(false);

        var replay = services.Replays.TryCheckAsync(record, context.RequestAborted);
        if (replay == null) return Busy(context, "busy checking other runs");
        var check = await replay.ConfigureAwait(false);
        // Out of time is the server's state, not the run's fault (a run within the frame budget
        // replays well within the time on a machine that is not overloaded): send it again later.
        if (!check.Accepted && check.Reason == Tornelo.Replays.RunVerifier.TookTooLong)
            return Busy(context, "busy: the run could not be checked in time");
        if (!check.Accepted) return Results.Json(new RefusedAnswer("refused", check.Reason), ApiJson.Options, statusCode: StatusCodes.Status422UnprocessableEntity);

        // Committed before it is answered; the request's cancellation is not passed on, so a run
        // is either stored whole or not at all, and a client that gave up may send it again.
        var stored = await services.Store.AddRunAsync(new RunToStore(PlayerTokens.NewId(), playerId, check.Mode, Boards.ParseDate(check.DailyDate), check.GameVersion,
            check.Score, record, hash, services.Clock.GetUtcNow())).ConfigureAwait(false);
        return await AcceptedAsync(services, stored).ConfigureAwait(false);
    }

    private static async Task<IResult> AcceptedAsync(ServerServices services, StoredRun run)
    {
        long? rank = await services.Store.RankAsync(Boards.MainBoardOf(run.Mode, run.DailyDate), run.PlayerId).ConfigureAwait(false);
        return Results.Json(new AcceptedAnswer("accepted", run.RunId, run.Score, new RankAnswer(rank)), ApiJson.Options);
    }

    private static IResult Busy(HttpContext context, string error)
    {
        context.Response.Headers.RetryAfter = BUSY_RETRY_SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ApiJson.Error(StatusCodes.Status503ServiceUnavailable, error);
    }

    private static bool IsRecordType(string contentType) =>
        contentType != null && contentType.Split(';')[0].Trim().Equals(RECORD_TYPE, StringComparison.OrdinalIgnoreCase);
}
