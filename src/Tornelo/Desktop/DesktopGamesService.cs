using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The games service as the desktop serves it: a local player profile (named after the system's
/// user, editable in the sign-in dialog the game draws), achievements and leaderboards kept in
/// <see cref="LocalGamesProfile.FILE_NAME"/> in the data folder, and their screens drawn by the game.
/// A player who signed in and did not sign out is signed in again without the dialog, as a phone's
/// account is. <c>TORNELO_GAMES_SERVICES=off</c> makes the service unavailable.
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    public const string AVAILABILITY_VARIABLE = "TORNELO_GAMES_SERVICES";
    /// <summary>The daily towers' boards kept on this device (the newest; one a day played).</summary>
    public const int DAILY_BOARDS_KEPT = 30;

    private readonly Func<string> folder;
    private readonly Func<long> now;
    private LocalGamesProfile profile;
    private bool authenticated;

    /// <summary>The screens the game draws for the service (set with the scene; absent, sign-in is refused).</summary>
    public IGamesServiceScreens screens;
    /// <summary>Tells the player an achievement was unlocked (its title).</summary>
    public Action<string> announceUnlocked;

    /// <param name="folder">the data folder, asked when the profile is first needed</param>
    /// <param name="now">the Unix clock of the game</param>
    public DesktopGamesService(Func<string> folder, Func<long> now, bool available)
    {
        this.folder = folder;
        this.now = now;
        IsAvailable = available;
    }

    /// <summary>Available unless the setting says "off".</summary>
    public static bool AvailableFromEnvironment() =>
        !string.Equals(Environment.GetEnvironmentVariable(AVAILABILITY_VARIABLE)?.Trim(), "off", StringComparison.OrdinalIgnoreCase);

    public bool IsAvailable { get; }
    public bool IsAuthenticated => IsAvailable && authenticated;
    public string FilePath => Path.Combine(folder() ?? "", LocalGamesProfile.FILE_NAME);

    /// <summary>The profile as it stands (loaded from the file the first time).</summary>
    public LocalGamesProfile Profile => profile ??= LocalGamesProfile.Load(FilePath);

    public void Activate() => _ = Profile;

    public IReadOnlyList<long> KeptScores(string leaderboardId)
    {
        var kept = new List<long>();
        foreach (var entry in Profile.Scores(leaderboardId)) kept.Add(entry.Score);
        return kept;
    }

    public void Authenticate(Action<bool> done)
    {
        if (!IsAvailable) { done?.Invoke(false); return; }
        if (authenticated || (Profile.SignedIn && Profile.PlayerName.Length > 0))
        {
            authenticated = true;
            done?.Invoke(true);
            return;
        }
        if (screens == null) { done?.Invoke(false); return; }
        string suggested = Profile.PlayerName.Length > 0 ? Profile.PlayerName : SystemUserName();
        screens.AskPlayerName(suggested, name =>
        {
            Profile.PlayerName = name;
            Profile.SignedIn = true;
            authenticated = Profile.Save(FilePath);
            done?.Invoke(authenticated);
        }, () => done?.Invoke(false));
    }

    public void SignOut()
    {
        authenticated = false;
        Profile.SignedIn = false;
        Profile.Save(FilePath);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(achievementId)) { done?.Invoke(false); return; }
        bool wasUnlocked = Profile.Progress(achievementId)?.UnlockedAt > 0;
        Profile.SetProgress(achievementId, percent, now());
        bool taken = Profile.Save(FilePath);
        if (taken && !wasUnlocked && Profile.Progress(achievementId).UnlockedAt > 0) announceUnlocked?.Invoke(TitleOf(achievementId));
        done?.Invoke(taken);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(leaderboardId)) { done?.Invoke(false); return; }
        Profile.AddScore(leaderboardId, score, now());
        Profile.KeepNewestDatedBoards(Replays.DailyTowerMode.LEADERBOARD_PREFIX, DAILY_BOARDS_KEPT);
        done?.Invoke(Profile.Save(FilePath));
    }

    public void ReplaceScore(long previous, long score, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(leaderboardId)) { done?.Invoke(false); return; }
        Profile.ReplaceScore(leaderboardId, previous, score, now());
        done?.Invoke(Profile.Save(FilePath));
    }

    public void ShowAchievementsUI()
    {
        if (IsAuthenticated) screens?.ShowAchievements(Profile);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (IsAuthenticated) screens?.ShowLeaderboard(Profile, leaderboardId);
    }

    private static string TitleOf(string id)
    {
        foreach (var a in AchievementTexts.All) if (a.Id == id) return a.Title;
        return id;
    }

    /// <summary>The system's name for the user, made presentable ("anna" → "Anna").</summary>
    public static string SystemUserName()
    {
        string name;
        try { name = Environment.UserName; } catch (Exception) { name = ""; }
        return PresentableName(name);
    }

    /// <summary>A user name as a player's name: cleaned, capitalised, "Player" when nothing is left.</summary>
    public static string PresentableName(string user)
    {
        string name = PlayerNames.Clean(user);
        if (name.Length == 0) return "Player";
        return char.ToUpperInvariant(name[0]) + name[1..];
    }
}
