using Tornelo.App;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// The rate-this-app question, drawn by the game: a title, a message and three answers. "Rate now"
/// stores review state 1 and opens the game's store page in the system's browser, "Later" stores 2
/// (the question may come back a minute later), "No, thanks" stores 3. Escape answers "Later".
/// </summary>
public sealed class ReviewPromptDialog : GameDialog
{
    public const int STATE_WILL_OPEN_MARKET = 1;
    public const int STATE_REMIND_ME_LATER = 2;
    public const int STATE_DONT_ASK_AGAIN = 3;
    /// <summary>Setting with the address of the game's store page (http or https).</summary>
    public const string STORE_PAGE_VARIABLE = "TORNELO_STORE_PAGE_URL";

    // Set by the builder.
    public Label titleLabel, messageLabel;
    public Button rateButton, laterButton, neverButton;
    public DataManager dataManager;
    /// <summary>Opens an address in the system's browser.</summary>
    public Action<string> openLink;

    public override Button MainButton => rateButton;
    /// <summary>The address last handed to <see cref="NoteLink"/>.</summary>
    public string NotedLink { get; private set; } = "";
    public void NoteLink(string url) => NotedLink = url ?? "";
    /// <summary>The bot leaves the store alone.</summary>
    public override Button AutoplayButton => laterButton;

    /// <summary>The store page: the setting when it is an http or https address, else the game's own.</summary>
    public static string StorePage()
    {
        var url = Environment.GetEnvironmentVariable(STORE_PAGE_VARIABLE)?.Trim();
        return IsWebAddress(url) ? url : GlobalManager.APP_URL_GOOGLEPLAY;
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public void Show(string title, string message)
    {
        if (titleLabel != null) titleLabel.Text = title;
        if (messageLabel != null) messageLabel.Text = message;
        Open();
    }

    public void OnRateClicked() => Answer(OnAskForReviewWillOpenMarketEvent);
    public void OnLaterClicked() => Answer(OnAskForReviewRemindMeLaterEvent);
    public void OnNeverClicked() => Answer(OnAskForReviewDontAskAgainEvent);
    protected override void OnBackKey() => OnLaterClicked();

    private void Answer(Action handler)
    {
        if (!IsOpen) return;
        Click();
        Close();
        handler();
    }

    public void OnAskForReviewDontAskAgainEvent() => dataManager?.SetGameAskForReviewState(STATE_DONT_ASK_AGAIN);
    public void OnAskForReviewRemindMeLaterEvent() => dataManager?.SetGameAskForReviewState(STATE_REMIND_ME_LATER);

    public void OnAskForReviewWillOpenMarketEvent()
    {
        dataManager?.SetGameAskForReviewState(STATE_WILL_OPEN_MARKET);
        openLink?.Invoke(StorePage());
    }
}
