namespace Tornelo.Services;

/// <summary>
/// The screens the game draws for a games service that has none of its own (the desktop's): the
/// sign-in question, the achievements and a leaderboard, handed to the service by the builder.
/// </summary>
public interface IGamesServiceScreens
{
    /// <summary>Asks the player's name; exactly one of <paramref name="signedIn"/> and <paramref name="cancelled"/> is called.</summary>
    void AskPlayerName(string suggestedName, Action<string> signedIn, Action cancelled);

    void ShowAchievements(IGamesProfile profile);

    void ShowLeaderboard(IGamesProfile profile, string boardId);
}
