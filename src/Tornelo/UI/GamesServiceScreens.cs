/*
 * Forwards each request, arguments unchanged, to the dialog that draws it; the dialogs hold all
 * further state.
 */
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>The games service's screens as the menus draw them.</summary>
public sealed class GamesServiceScreens(GamesSignInDialog signIn, AchievementsScreen achievements, LeaderboardScreen leaderboard) : IGamesServiceScreens
{
    /// <summary>
    /// Asking again while the dialog is open cancels the earlier question first.
    /// </summary>
    public void AskPlayerName(string suggestedName, Action<string> signedIn, Action cancelled) => signIn.Ask(suggestedName, signedIn, cancelled);

    public void ShowAchievements(IGamesProfile profile) => achievements.Show(profile);

    public void ShowLeaderboard(IGamesProfile profile, string boardId) => leaderboard.Show(profile, boardId);
}
