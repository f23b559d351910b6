using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// A reminder shown inside the game, where the desktop has no notifications of its own: a card at
/// the top of the screen with the game's gift badge, the title (without its emoji, which the text
/// face cannot draw) and the text, for a few seconds, over everything but taking no presses. The
/// local games service announces an unlocked achievement on the same card, with a trophy.
/// </summary>
public sealed class ReminderNotice : Component
{
    public const float SHOWN_SECONDS = 5f;

    // Set by the builder.
    public Node card;
    public Label titleLabel, textLabel, badgeLabel;

    private float shownUntil = -1f;

    public bool IsShown => card != null && card.ActiveSelf;
    public string ShownTitle => titleLabel?.Text ?? "";

    public void Show(string title, string text) => Show(title, text, IconGlyphs.Gift);

    /// <summary>"Achievement unlocked" and the achievement's title.</summary>
    public void ShowAchievement(string achievementTitle) => Show("Achievement unlocked!", achievementTitle, IconGlyphs.Trophy);

    private void Show(string title, string text, char badge)
    {
        if (card == null) return;
        if (badgeLabel != null) badgeLabel.Text = badge.ToString();
        if (titleLabel != null) titleLabel.Text = DrawnText.WithoutEmoji(title);
        if (textLabel != null) textLabel.Text = DrawnText.WithoutEmoji(text);
        card.SetActive(true);
        shownUntil = Time.UnscaledTime + SHOWN_SECONDS;
    }

    public void Hide()
    {
        card?.SetActive(false);
        shownUntil = -1f;
    }

    protected override void Update()
    {
        if (shownUntil >= 0f && Time.UnscaledTime >= shownUntil) Hide();
    }
}
