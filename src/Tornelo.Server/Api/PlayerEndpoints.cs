/*
 * Creates players and lets an authenticated one set a display name. Each step of a request can end
 * it with its own status, and the store is written only after all of them pass. Unauthorized also
 * serves the board routes.
 */
namespace Tornelo.Server.Api;

/// <summary>Anonymous players and their display names.</summary>
public static class PlayerEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapPost("/v1/players", async (HttpContext context) =>
        {
            // The limit is taken per caller address before a player is created, so a refused
            // signup stores nothing.
            if (services.Limits.TakeSignup(ServerServices.AddressOf(context)) is TimeSpan wait) return ServerServices.TooMany(context, wait);
            var player = await services.Tokens.CreateAsync(services.Clock.GetUtcNow()).ConfigureAwait(false);
            return Results.Json(new PlayerAnswer(player.PlayerId, player.Secret), ApiJson.Options, statusCode: StatusCodes.Status201Created);
        });

        app.MapPut("/v1/players/me/name", async (HttpContext context) =>
        {
            string playerId = await services.Tokens.AuthenticateAsync(context.Request.Headers.Authorization).ConfigureAwait(false);
            // Checked before the body is read, so an unauthenticated caller cannot make the server
            // take in an upload.
            if (playerId == null) return Unauthorized(context);
            byte[] body = await RequestBodies.ReadAsync(context.Request, ApiJson.MAX_JSON_BYTES, context.RequestAborted).ConfigureAwait(false);
            if (body == null) return ApiJson.Error(StatusCodes.Status413PayloadTooLarge, "the request is too large");
            var request = ApiJson.Read<NameRequest>(body);
            if (request == null) return ApiJson.Error(StatusCodes.Status400BadRequest, "expected {\"name\": \"...\"}");
            // A body of {"name": null} gets this far, since JsonRequired asks only that the field
            // be present. What Check returns, not the text sent, is stored and answered.
            string name = Players.DisplayNames.Check(request.Name, out string problem);
            if (name == null) return ApiJson.Error(StatusCodes.Status400BadRequest, problem);
            await services.Store.SetNameAsync(playerId, name).ConfigureAwait(false);
            return Results.Json(new NameAnswer(name), ApiJson.Options);
        });
    }

    public static IResult Unauthorized(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return ApiJson.Error(StatusCodes.Status401Unauthorized, "a valid player token is needed");
    }
}
