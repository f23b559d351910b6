using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>The leaderboard: the player's ten best runs with their dates and the total score of
/// all runs, kept on this computer. Every place shows its number; a board without a score shows,
/// in place of its rows, a line asking for a first run. With a score server, tabs add the world's
/// boards (<see cref="LeaderboardScreen"/>'s world part).</summary>
public sealed partial class LeaderboardScreen : GameDialog
{
    /// <summary>The labels of one place on the board (set by the builder).</summary>
    public sealed class Row
    {
        public Node node;
        public Image background, badge;
        /// <summary>The local board's score (beside the date) and the world's (beside the watch button).</summary>
        public Label rank, score, date, name, worldScore;
        public Button watch;
    }

    public Row[] rows = Array.Empty<Row>();
    public Label playerLabel, totalScoreLabel, totalCaptionLabel, emptyLabel;
    public Button closeButton;
    /// <summary>"Watch your best", shown while there is a best run to watch; the main scene's
    /// builder hands over where that run is and how to watch it.</summary>
    public Button watchBestButton;
    public Func<bool> hasBestRun;
    public Action watchBestRun;

    public override Button MainButton => closeButton;

    private IGamesProfile profile;
    private string boardId;

    /// <summary>Opens on the world's best of all time when a score server is set, else on the player's own.</summary>
    public void Show(IGamesProfile profile, string boardId) => Show(profile, boardId, WorldTab.AllTime);

    private void Show(IGamesProfile profile, string boardId, WorldTab tab)
    {
        this.profile = profile;
        this.boardId = boardId;
        if (playerLabel != null) playerLabel.Text = profile?.PlayerName ?? "";
        if (scoreServer != null) ShowTab(tab);
        else ShowLocal("");
        Open();
    }

    // The player's own best runs and total, with a line over them (empty, or why the world's board is not shown).
    private void ShowLocal(string status)
    {
        watchBestButton?.Node.SetActive(hasBestRun?.Invoke() == true);
        var best = profile?.Scores(string.IsNullOrEmpty(boardId) ? GPGSIds.leaderboard_best_score : boardId) ?? Array.Empty<ScoreEntry>();
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < best.Count;
            var row = rows[i];
            row.node?.SetActive(best.Count > 0);
            row.rank.Text = (i + 1).ToString();
            row.score.Text = has ? Numbers.ToText(best[i].Score) : "";
            row.date.Text = has ? GamesServiceDates.Format(best[i].Time) : "";
            ShowWorldParts(row, false);
            // The best run stands out on the player's own board.
            if (row.background != null && scoreServer != null) row.background.Color = i == 0 ? ownRowColor : rowColor;
            if (row.badge != null && scoreServer != null) row.badge.Color = i == 0 ? firstBadgeColor : badgeColor;
        }
        if (emptyLabel != null) emptyLabel.Node.SetActive(best.Count == 0);
        var total = profile?.Scores(GPGSIds.leaderboard_total_score);
        if (totalCaptionLabel != null) totalCaptionLabel.Text = "Total score";
        if (totalScoreLabel != null) totalScoreLabel.Text = Numbers.ToText(total != null && total.Count > 0 ? total[0].Score : 0);
        SetStatus(status);
        SetMessage("");
        aroundButton?.Node.SetActive(false);
    }

    public void OnCloseClicked()
    {
        if (!IsOpen) return;
        audio?.PlaySoundFx(SoundFX.BackButtonClick);
        Close();
    }

    protected override void OnBackKey() => OnCloseClicked();

    /// <summary>The board closes for the watch, and comes back with <see cref="Reopen"/>.</summary>
    public void OnWatchBestClicked()
    {
        if (!IsOpen || watchBestRun == null) return;
        Click();
        Close();
        watchBestRun();
    }

    /// <summary>The board as it was last shown, on the same tab (back from watching).</summary>
    public void Reopen() => Show(profile, boardId, Tab);
}
