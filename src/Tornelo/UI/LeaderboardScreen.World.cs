using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Services.Online;

namespace Tornelo.UI;

/// <summary>The leaderboard's world part, when a score server is set: tabs for the player's own
/// runs, the world's best of all time, of this week and of today's tower; each board's top ten or
/// the ten around the player, the player's rank, and a button on each row to watch its run. The
/// server's answers come in later frames; until then the screen says it is loading, and when the
/// server cannot be reached it shows the player's own scores and says so.</summary>
public sealed partial class LeaderboardScreen
{
    public enum WorldTab { Yours, AllTime, ThisWeek, TodaysTower }

    public const string LOADING = "Loading…";
    public const string OFFLINE = "Offline: showing your own scores";
    public const string EMPTY_BOARD = "No runs on this board yet";
    public const string LOADING_RUN = "Loading the run…";
    public const string RUN_NOT_FETCHED = "This run could not be fetched";
    public const string RUN_NOT_WATCHABLE = "This run cannot be watched";
    /// <summary>The letters of a name a row shows; a longer one ends in "…".</summary>
    public const int NAME_LENGTH = 14;

    /// <summary>The score server's boards (null: the local board only).</summary>
    public IScoreServer scoreServer;
    /// <summary>Watches a listed run (its record's bytes, a title); answers null when it is being
    /// watched, else why it cannot be.</summary>
    public Func<byte[], string, string> watchRun;

    // Set by the builder (present only with a score server).
    public Button[] tabButtons = Array.Empty<Button>();
    public Image[] tabBackgrounds = Array.Empty<Image>();
    public Label[] tabLabels = Array.Empty<Label>();
    public Label statusLabel;
    /// <summary>Where the rows stand: "Loading…" or an empty board's line.</summary>
    public Label messageLabel;
    public Button aroundButton;
    public Label aroundLabel;
    public Color rowColor, ownRowColor, badgeColor, firstBadgeColor, tabColor, chosenTabColor, tabTextColor, chosenTabTextColor;

    public WorldTab Tab { get; private set; }
    /// <summary>The ten around the player rather than the top ten.</summary>
    public bool AroundYou { get; private set; }
    /// <summary>The board shown (null while loading or on the player's own tab).</summary>
    public WorldBoardView View { get; private set; }
    /// <summary>What the status line says (empty: nothing).</summary>
    public string Status => Shown(statusLabel) ?? Shown(messageLabel) ?? "";

    private static string Shown(Label label) => label != null && label.Node.ActiveSelf && label.Text.Length > 0 ? label.Text : null;

    private readonly List<BoardRow> shown = new();
    // Answers to an earlier question (another tab, another row) are let go.
    private int boardAsked, runAsked;

    public void ShowTab(WorldTab tab)
    {
        Tab = tab;
        for (int i = 0; i < tabBackgrounds.Length; i++)
        {
            tabBackgrounds[i].Color = i == (int)tab ? chosenTabColor : tabColor;
            tabLabels[i].Color = i == (int)tab ? chosenTabTextColor : tabTextColor;
        }
        int asked = ++boardAsked;
        runAsked++;
        View = null;
        if (tab == WorldTab.Yours || scoreServer == null) { ShowLocal(""); return; }
        shown.Clear();
        watchBestButton?.Node.SetActive(false);
        foreach (var row in rows) row.node?.SetActive(false);
        emptyLabel?.Node.SetActive(false);
        aroundButton?.Node.SetActive(false);
        SetRank("…");
        SetStatus("");
        SetMessage(LOADING);
        scoreServer.RequestBoard(BoardOf(tab), view =>
        {
            if (asked != boardAsked) return;
            View = view;
            if (view.Reached) ShowWorld(view);
            else ShowLocal(OFFLINE);
        });
    }

    // The arrow keys and the pad's d-pad step through the tabs (the menus beneath leave them alone
    // while a dialog is open).
    protected override void Update()
    {
        if (!IsOpen || scoreServer == null || tabButtons.Length == 0) return;
        int step = Input.GetKeyDown(Key.Right) || Gamepad.GetButtonDown(GamepadButton.DpadRight) ? 1
            : Input.GetKeyDown(Key.Left) || Gamepad.GetButtonDown(GamepadButton.DpadLeft) ? -1 : 0;
        if (step != 0) OnTabClicked(((int)Tab + step + tabButtons.Length) % tabButtons.Length);
    }

    public void OnTabClicked(int index)
    {
        if (!IsOpen || index < 0 || index > (int)WorldTab.TodaysTower) return;
        Click();
        ShowTab((WorldTab)index);
    }

    public void OnAroundClicked()
    {
        if (!IsOpen || View == null) return;
        Click();
        AroundYou = !AroundYou;
        ShowWorld(View);
    }

    /// <summary>Fetches the run of a listed row and watches it.</summary>
    public void OnWatchClicked(int index)
    {
        if (!IsOpen || scoreServer == null || index < 0 || index >= shown.Count) return;
        Click();
        var row = shown[index];
        // The watch screen's title: whose run it is (its score counts up on the screen itself).
        string title = ShownName(row.Name);
        int asked = ++runAsked;
        SetStatus(LOADING_RUN);
        scoreServer.RequestRecord(row.RunId, (record, _) =>
        {
            if (asked != runAsked || !IsOpen) return;
            if (record == null) { SetStatus(RUN_NOT_FETCHED); return; }
            string problem = watchRun == null ? "" : watchRun(record, title);
            if (problem != null) { SetStatus(problem.Length > 0 ? RUN_NOT_WATCHABLE + ": " + problem : RUN_NOT_WATCHABLE); return; }
            SetStatus("");
            Close();
        });
    }

    private void ShowWorld(WorldBoardView view)
    {
        var place = view.Place;
        bool around = AroundYou && place?.Rank != null && place.Rows.Count > 0;
        shown.Clear();
        shown.AddRange(around ? place.Rows : view.Top);
        if (shown.Count > rows.Length) shown.RemoveRange(rows.Length, shown.Count - rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            bool has = i < shown.Count;
            row.node?.SetActive(has);
            ShowWorldParts(row, has);
            if (!has) continue;
            var r = shown[i];
            row.rank.Text = Numbers.ToText(r.Rank);
            row.name.Text = ShownName(r.Name);
            row.worldScore.Text = Numbers.ToText(r.Score);
            if (row.background != null) row.background.Color = place?.Rank == r.Rank ? ownRowColor : rowColor;
            if (row.badge != null) row.badge.Color = r.Rank == 1 ? firstBadgeColor : badgeColor;
        }
        emptyLabel?.Node.SetActive(false);
        SetStatus("");
        SetMessage(shown.Count == 0 ? EMPTY_BOARD : "");
        if (totalCaptionLabel != null) totalCaptionLabel.Text = "Your rank";
        SetRank(place == null ? "—" : place.Rank is int rank ? "#" + Numbers.ToText(rank) + "  " + Numbers.ToText(place.Score) : "Not ranked yet");
        if (aroundButton != null)
        {
            aroundButton.Node.SetActive(place?.Rank != null && place.Rows.Count > 0);
            if (aroundLabel != null) aroundLabel.Text = around ? "TOP TEN" : "AROUND YOU";
        }
    }

    // A row shows a name and a watch button on the world's boards, a date on the player's own.
    private static void ShowWorldParts(Row row, bool world)
    {
        row.name?.Node.SetActive(world);
        row.worldScore?.Node.SetActive(world);
        row.watch?.Node.SetActive(world);
        row.date?.Node.SetActive(!world);
        row.score?.Node.SetActive(!world);
    }

    /// <summary>Another player's name as a row shows it (plain, short, in letters the face draws).</summary>
    public static string ShownName(string name) => PlayerNames.ForDisplay(name, NAME_LENGTH, TextMetrics.FacesDraw);

    private void SetRank(string text)
    {
        if (totalCaptionLabel != null && Tab != WorldTab.Yours) totalCaptionLabel.Text = "Your rank";
        if (totalScoreLabel != null) totalScoreLabel.Text = text;
    }

    private void SetStatus(string text) => Say(statusLabel, text);

    private void SetMessage(string text) => Say(messageLabel, text);

    private static void Say(Label label, string text)
    {
        if (label == null) return;
        label.Text = text ?? "";
        label.Node.SetActive(!string.IsNullOrEmpty(text));
    }

    private static WorldBoard BoardOf(WorldTab tab) => tab switch
    {
        WorldTab.ThisWeek => WorldBoard.ThisWeek,
        WorldTab.TodaysTower => WorldBoard.TodaysTower,
        _ => WorldBoard.AllTime,
    };
}
