using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>The local games service's leaderboard: the player's ten best runs with their dates,
/// and the total score of all runs. Every place shows its number; a board without a score shows,
/// in place of its rows, a line asking for a first run.</summary>
public sealed class LeaderboardScreen : GameDialog
{
    /// <summary>The labels of one place on the board (set by the builder).</summary>
    public sealed class Row
    {
        public Node node;
        public Label rank, score, date;
    }

    public Row[] rows = Array.Empty<Row>();
    public Label playerLabel, totalScoreLabel, emptyLabel;
    public Button closeButton;
    /// <summary>The score server's boards (null: the local board only).</summary>
    public IScoreServer scoreServer;

    public override Button MainButton => closeButton;

    public void Show(IGamesProfile profile, string boardId)
    {
        var best = profile?.Scores(string.IsNullOrEmpty(boardId) ? GPGSIds.leaderboard_best_score : boardId) ?? Array.Empty<ScoreEntry>();
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < best.Count;
            rows[i].node?.SetActive(best.Count > 0);
            rows[i].rank.Text = (i + 1).ToString();
            rows[i].score.Text = has ? Numbers.ToText(best[i].Score) : "";
            rows[i].date.Text = has ? GamesServiceDates.Format(best[i].Time) : "";
        }
        if (emptyLabel != null) emptyLabel.Node.SetActive(best.Count == 0);
        var total = profile?.Scores(GPGSIds.leaderboard_total_score);
        if (totalScoreLabel != null) totalScoreLabel.Text = Numbers.ToText(total != null && total.Count > 0 ? total[0].Score : 0);
        if (playerLabel != null) playerLabel.Text = profile?.PlayerName ?? "";
        Open();
    }

    public void OnCloseClicked()
    {
        if (!IsOpen) return;
        audio?.PlaySoundFx(SoundFX.BackButtonClick);
        Close();
    }

    protected override void OnBackKey() => OnCloseClicked();
}
