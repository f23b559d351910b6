/*
 * Serves two read-only routes over the score store, one open to anyone and one for an
 * authenticated player. Both pass the board name and query through KeyOf, which picks the board
 * and period or explains the refusal, then ask the store and turn its rows into answer records
 * with Rows. Time comes from the services' clock, so the server decides which week is current.
 */
using Tornelo.Server.Players;
using Tornelo.Server.Storage;

namespace Tornelo.Server.Api;

/// <summary>The boards: the top rows, and a player's rank with the rows around it.</summary>
public static class BoardEndpoints
{
    private const int MAX_LIMIT = 100;

    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapGet("/v1/boards/{board}", async (HttpContext context, string board) =>
        {
            var key = KeyOf(context.Request.Query, board, services.Clock.GetUtcNow(), out string problem);
            // A null key has two meanings: with no problem text the board is unknown (404), with
            // one the query is bad (400).
            if (key == null) return ApiJson.Error(problem == null ? StatusCodes.Status404NotFound : StatusCodes.Status400BadRequest, problem ?? "no such board");
            int limit = 10;
            string limitText = context.Request.Query["limit"];
            // A missing limit keeps the default of 10. NumberStyles.None accepts digits only, so
            // "+5", "-1" and " 5" are refused, as are 0 and 101; a repeated parameter arrives
            // joined by a comma and fails too.
            if (limitText != null && (!int.TryParse(limitText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out limit) || limit < 1 || limit > MAX_LIMIT))
                return ApiJson.Error(StatusCodes.Status400BadRequest, $"limit is a whole number from 1 to {MAX_LIMIT}");
            var rows = await services.Store.TopAsync(key.Value, limit).ConfigureAwait(false);
            return Results.Json(new BoardAnswer(board, Rows(rows)), ApiJson.Options);
        });

        app.MapGet("/v1/boards/{board}/me", async (HttpContext context, string board) =>
        {
            // The token is checked before the board, so a caller without a valid one gets 401 even
            // for an unknown board.
            string playerId = await services.Tokens.AuthenticateAsync(context.Request.Headers.Authorization).ConfigureAwait(false);
            if (playerId == null) return PlayerEndpoints.Unauthorized(context);
            var key = KeyOf(context.Request.Query, board, services.Clock.GetUtcNow(), out string problem);
            if (key == null) return ApiJson.Error(problem == null ? StatusCodes.Status404NotFound : StatusCodes.Status400BadRequest, problem ?? "no such board");
            var place = await services.Store.PlaceAsync(key.Value, playerId).ConfigureAwait(false);
            return Results.Json(new PlaceAnswer(place.Rank, place.Score, Rows(place.Rows)), ApiJson.Options);
        });
    }

    private static List<RowAnswer> Rows(IReadOnlyList<BoardRow> rows) =>
        rows.Select(r => new RowAnswer(r.Rank, r.Name ?? DisplayNames.UNNAMED, r.Score, r.RunId)).ToList();

    /// <summary>The board and period a query names; null with a problem for a bad query, null alone for an unknown board.</summary>
    internal static BoardKey? KeyOf(IQueryCollection query, string board, DateTimeOffset now, out string problem)
    {
        // Stays null through the default case, which is how callers tell an unknown board from a
        // bad query.
        problem = null;
        string period = query["period"];
        switch (board)
        {
            case Boards.BEST:
                // Leaving the period out means all time; the comparison is case-sensitive, so
                // "All" is refused.
                if (period is null or "all") return new BoardKey(Boards.BEST, Boards.ALL_TIME);
                if (period == "week") return new BoardKey(Boards.BEST, Boards.WeekOf(now));
                problem = "period is all or week";
                return null;
            case Boards.TOTAL:
                if (period is null or "all") return new BoardKey(Boards.TOTAL, Boards.ALL_TIME);
                problem = "the total has period all only";
                return null;
            case Boards.DAILY:
                // The daily board has no default day: when ParseDate gives null, the request is
                // refused instead of falling back to today.
                string date = Boards.ParseDate(query["date"]);
                if (date != null) return new BoardKey(Boards.DAILY, date);
                problem = "date is the tower's day, YYYY-MM-DD";
                return null;
            default:
                return null;
        }
    }
}
