/*
 * Fills the achievement rows from a player's profile and opens them as a dialog. Show pairs rows
 * with AchievementTexts.All by index, has Fill write each pair, then calls the base class's Open.
 * Progress is read only during Show, so a later change appears at the next call.
 */
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>The local games service's achievements: the eleven, each with its title, a line of
/// description, its progress and the date it was unlocked.</summary>
public sealed class AchievementsScreen : GameDialog
{
    /// <summary>The nodes of one achievement's row (set by the builder).</summary>
    public sealed class Row
    {
        public Label icon, title, description, progress, date;
        public Image bar;
    }

    public Row[] rows = Array.Empty<Row>();
    public Label summaryLabel;
    public Button closeButton;

    public override Button MainButton => closeButton;

    public void Show(IGamesProfile profile)
    {
        int unlocked = 0;
        var all = AchievementTexts.All;
        for (int i = 0; i < rows.Length && i < all.Length; i++)
        {
            // A null profile or missing progress leaves the row locked at 0%.
            var a = profile?.Progress(all[i].Id);
            double percent = a?.Percent ?? 0;
            bool done = a != null && a.UnlockedAt > 0;
            if (done) unlocked++;
            Fill(rows[i], all[i], percent, done ? a.UnlockedAt : 0);
        }
        if (summaryLabel != null) summaryLabel.Text = unlocked + " of " + all.Length + " unlocked";
        Open();
    }

    private static void Fill(Row row, AchievementTexts.Entry entry, double percent, long unlockedAt)
    {
        bool done = unlockedAt > 0;
        row.title.Text = entry.Title;
        row.description.Text = entry.Description;
        row.icon.Text = (done ? GamePictograms.Trophy : GamePictograms.Lock).ToString();
        row.icon.Color = done ? MenuPalette.Gold : MenuPalette.Grey;
        row.bar.FillAmount = (float)(percent / 100.0);
        row.bar.Color = done ? MenuPalette.Green : MenuPalette.Blue;
        // Several steps: 50% of 10 reads "5 / 10". Otherwise the percentage is rounded down, so
        // 99.9 reads "99%", not "100%".
        row.progress.Text = entry.Steps > 1 && !done
            ? Math.Round(percent / 100.0 * entry.Steps) + " / " + entry.Steps
            : Math.Floor(percent) + "%";
        row.date.Text = done ? "Unlocked " + GamesServiceDates.Format(unlockedAt) : "Locked";
        row.date.Color = done ? MenuPalette.Green : MenuPalette.Grey;
    }

    public void OnCloseClicked()
    {
        // IsOpen turns false as soon as closing starts, so a second click during the shrinking
        // animation does nothing.
        if (!IsOpen) return;
        audio?.PlaySoundFx(Vocabulary.SoundFX.BackButtonClick);
        Close();
    }

    protected override void OnBackKey() => OnCloseClicked();
}
