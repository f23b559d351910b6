using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>
/// A reminder shown inside the game, where the desktop has no notifications of its own: a card at
/// the top of the screen with the game's gift badge, the title (without its emoji, which the text
/// face cannot draw) and the text, for a few seconds, over everything but taking no presses. The
/// local games service announces an unlocked achievement on the same card, with a trophy. During a
/// run a smaller card in the top left corner, beside the coins and above the fire bonus, takes its
/// place, so that the score, the fire bonus and the coins stay in sight.
/// </summary>
public sealed class ReminderNotice : Component
{
    public const float SHOWN_SECONDS = 5f;

    /// <summary>One card: its node, badge, title and text.</summary>
    public sealed record Card(Node Node, Label Badge, Label Title, Label Text);

    // Set by the builder.
    /// <summary>The card over menus.</summary>
    public Card card;
    /// <summary>The card during a run.</summary>
    public Card runCard;
    /// <summary>Whether a run is in play (set when the game's scene is built).</summary>
    public Func<bool> runInPlay;

    private Card shown;
    private float shownUntil = -1f;

    public bool IsShown => shown != null && shown.Node.ActiveSelf;
    public string ShownTitle => shown?.Title?.Text ?? "";
    /// <summary>The card showing, if one is.</summary>
    public Card Shown => IsShown ? shown : null;

    public void Show(string title, string text) => Show(title, text, GamePictograms.Gift);

    /// <summary>"Achievement unlocked" and the achievement's title.</summary>
    public void ShowAchievement(string achievementTitle) => Show("Achievement unlocked!", achievementTitle, GamePictograms.Trophy);

    private void Show(string title, string text, char badge)
    {
        var next = runCard != null && runInPlay != null && runInPlay() ? runCard : card;
        if (next == null) return;
        if (shown != null && shown != next) shown.Node.SetActive(false);
        shown = next;
        if (next.Badge != null) next.Badge.Text = badge.ToString();
        if (next.Title != null) next.Title.Text = DrawnText.WithoutEmoji(title);
        if (next.Text != null) next.Text.Text = DrawnText.WithoutEmoji(text);
        next.Node.SetActive(true);
        shownUntil = Time.UnscaledTime + SHOWN_SECONDS;
    }

    public void Hide()
    {
        card?.Node.SetActive(false);
        runCard?.Node.SetActive(false);
        shownUntil = -1f;
    }

    protected override void Update()
    {
        if (shownUntil >= 0f && Time.UnscaledTime >= shownUntil) Hide();
    }
}
