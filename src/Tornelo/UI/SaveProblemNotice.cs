using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// Tells the player, once and in plain words, that progress cannot be saved (a full disk, a folder
/// that became read-only): a banner at the top of the screen for a few seconds when saving stops
/// working, and a short word when it works again. The storage manager keeps trying meanwhile, so
/// nothing more is asked of the player than to free some space. Takes no presses.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string FAILING_TEXT = "Your progress can't be saved right now.\nThe disk may be full: free some space and the game saves again by itself.";
    public const string NOT_WRITABLE_TEXT = "Your progress can't be saved right now.\nThe game's folder can't be written: once it can, the game saves again by itself.";
    public const string WORKING_AGAIN_TEXT = "Your progress is saved again.";
    /// <summary>Seconds the banner stays on screen.</summary>
    public const float FAILING_SECONDS = 8f, WORKING_AGAIN_SECONDS = 3f;

    /// <summary>The banner (its root node is shown and hidden) and its text; handed over by the builder.</summary>
    public Node banner;
    public Label label;
    /// <summary>The save file's manager, asked once when the notice wakes (saving may have failed before the menus existed).</summary>
    public StorageManager storage;

    private float hideAt = float.MaxValue;

    /// <summary>True while the banner is on screen.</summary>
    public bool Showing => banner != null && banner.ActiveSelf;

    protected override void Awake() => banner?.SetActive(false);

    protected override void OnEnable()
    {
        if (storage != null) storage.OnSaveProblemChanged += OnSaveProblemChanged;
    }

    protected override void OnDisable()
    {
        if (storage != null) storage.OnSaveProblemChanged -= OnSaveProblemChanged;
    }

    private void OnSaveProblemChanged(bool failing, string reason)
    {
        // The system's reason is for the diagnostic log; the player gets its cause in plain words.
        if (!failing) { Show(WORKING_AGAIN_TEXT, WORKING_AGAIN_SECONDS); return; }
        bool full = DataFolderFiles.SaveProblemCause(reason).Contains("full", StringComparison.Ordinal);
        Show(full ? FAILING_TEXT : NOT_WRITABLE_TEXT, FAILING_SECONDS);
    }

    private void Show(string text, float seconds)
    {
        if (banner == null) return;
        if (label != null) label.Text = text;
        banner.SetActive(true);
        hideAt = Time.UnscaledTime + seconds;
    }

    protected override void Start()
    {
        if (storage != null && !storage.IsDestroyed && storage.initialized && storage.LastSaveFailed) OnSaveProblemChanged(true, storage.LastSaveError);
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < hideAt) return;
        hideAt = float.MaxValue;
        banner?.SetActive(false);
    }
}
