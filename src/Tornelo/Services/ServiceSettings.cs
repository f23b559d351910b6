using Tornelo.App;

namespace Tornelo.Services;

/// <summary>
/// The settings of the outside services, read from the environment once: whether the desktop's
/// rewarded video is available, the cross-promotion server, the package identifier behind the store
/// products and the cross-promotion query, a store that cannot be reached, and the score server.
/// </summary>
public sealed class ServiceSettings
{
    public const string ADS_VARIABLE = "TORNELO_ADS";
    public const string CROSSPROMO_URL_VARIABLE = "TORNELO_CROSSPROMO_URL";
    public const string PACKAGE_ID_VARIABLE = "TORNELO_PACKAGE_ID";
    public const string STORE_VARIABLE = "TORNELO_STORE";
    public const string AD_SDK_ID_VARIABLE = "TORNELO_AD_SDK_ID";
    public const string MORE_GAMES_URL_VARIABLE = "TORNELO_MORE_GAMES_URL";
    public const string FACEBOOK_URL_VARIABLE = "TORNELO_FACEBOOK_URL";
    public const string TWITTER_URL_VARIABLE = "TORNELO_TWITTER_URL";
    public const string INSTAGRAM_URL_VARIABLE = "TORNELO_INSTAGRAM_URL";
    public const string GAMES_SERVER_VARIABLE = "TORNELO_GAMES_SERVER";

    /// <summary>The desktop's rewarded video can be watched (`off` switches it off).</summary>
    public bool AdsAvailable = true;
    /// <summary>Base address of the cross-promotion server; empty: no request.</summary>
    public string CrosspromoUrl = "";
    public string PackageId = GlobalManager.GAME_BUNDLE_IDENTIFIER;
    /// <summary>How long the cross-promotion server may take to answer.</summary>
    public TimeSpan CrosspromoTimeout = TimeSpan.FromSeconds(10);
    /// <summary>The store's inventory query fails (`offline`).</summary>
    public bool StoreOffline;
    /// <summary>The publisher id at the advertising network (32 lower-case hexadecimal characters).</summary>
    public string AdSdkId = "5f0c3a9d2e7b41c88a6d9e2f1b4c7a30";

    /// <summary>The settings menu's links: the maker's page in the store and its social pages
    /// (empty: no page, the link is shown dimmed).</summary>
    public string MoreGamesUrl = GlobalManager.BRASTOW_DEVELOPER_URL_GOOGLEPLAY;
    public string FacebookUrl = "";
    public string TwitterUrl = "";
    public string InstagramUrl = "";

    /// <summary>Base address of the score server (http or https); empty: the local boards only.</summary>
    public string GamesServerUrl = "";
    /// <summary>The most one request to the score server may take, its answer included.</summary>
    public TimeSpan GamesServerTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Why the score server's setting was not taken (empty when it was, or was not set).</summary>
    public string GamesServerProblem = "";

    public static ServiceSettings FromEnvironment()
    {
        var s = new ServiceSettings();
        string ads = Environment.GetEnvironmentVariable(ADS_VARIABLE);
        if (!string.IsNullOrWhiteSpace(ads)) s.AdsAvailable = !ads.Trim().Equals("off", StringComparison.OrdinalIgnoreCase);
        s.CrosspromoUrl = (Environment.GetEnvironmentVariable(CROSSPROMO_URL_VARIABLE) ?? "").Trim();
        string package = Environment.GetEnvironmentVariable(PACKAGE_ID_VARIABLE);
        if (!string.IsNullOrWhiteSpace(package)) s.PackageId = package.Trim();
        string store = Environment.GetEnvironmentVariable(STORE_VARIABLE);
        s.StoreOffline = store != null && store.Trim().Equals("offline", StringComparison.OrdinalIgnoreCase);
        string sdk = Environment.GetEnvironmentVariable(AD_SDK_ID_VARIABLE);
        if (!string.IsNullOrWhiteSpace(sdk)) s.AdSdkId = sdk.Trim();
        s.MoreGamesUrl = Setting(MORE_GAMES_URL_VARIABLE, s.MoreGamesUrl);
        s.FacebookUrl = Setting(FACEBOOK_URL_VARIABLE, s.FacebookUrl);
        s.TwitterUrl = Setting(TWITTER_URL_VARIABLE, s.TwitterUrl);
        s.InstagramUrl = Setting(INSTAGRAM_URL_VARIABLE, s.InstagramUrl);
        s.SetGamesServer(Environment.GetEnvironmentVariable(GAMES_SERVER_VARIABLE));
        return s;
    }

    /// <summary>Takes a score server's address when it is an absolute http or https address without
    /// a query; anything else leaves the game on its local boards and says why.</summary>
    public void SetGamesServer(string address)
    {
        GamesServerUrl = "";
        GamesServerProblem = "";
        string text = (address ?? "").Trim();
        if (text.Length == 0) return;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            GamesServerUrl = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        else
            GamesServerProblem = GAMES_SERVER_VARIABLE + " is not an http or https address; the leaderboards stay on this computer";
    }

    // Set (even to an empty value, which takes a link away) or the default.
    private static string Setting(string variable, string fallback) =>
        Environment.GetEnvironmentVariable(variable) is { } v ? v.Trim() : fallback;
}
