using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.UI;

namespace Tornelo.Desktop;

/// <summary>
/// Sharing a picture with a text, as a desktop does it: the PNG and the text are saved side by side
/// in the "Tornelo" folder of the user's pictures folder (the save folder when there is none), the
/// text goes to the clipboard where the window offers one, and a short note at the top of the screen says where.
/// <para>Encoding and writing run on a worker thread and are polled once a frame, so play never
/// waits for them. One share runs at a time; a share asked for meanwhile waits its turn.</para>
/// </summary>
public sealed class ShareSheet : Component, Services.IShareSheet
{
    /// <summary>Seconds the message about a finished share stays.</summary>
    public const float MESSAGE_SECONDS = 3.5f;
    public const string SAVED_TEXT = "Saved to ";
    public const string CLIPBOARD_TEXT = "\nThe text is on the clipboard.";
    public const string FAILED_TEXT = "Could not save the picture.\nPlease try again.";
    public const string RUN_TEXT = "\nThe run beside it plays again in the game.";

    /// <summary>Puts a text on the system clipboard; true when it did. The host's clipboard unless set.</summary>
    public Func<string, bool> clipboardWriter;

    /// <summary>The user's pictures folder, found on this computer unless set; shares go to its "Tornelo" folder.</summary>
    public string picturesFolder;
    /// <summary>Tells the player where a share went, for a number of seconds (the menus' toast, handed over by the scene builder).</summary>
    public Action<string, float> showToast;
    /// <summary>The save folder, given when the scene's managers are ready; the fallback folder.</summary>
    public string storagePath = "";

    private readonly Queue<ShareJob> waiting = new();
    private ShareJob running;

    /// <summary>The files of the last finished share (null until one finished).</summary>
    public ShareResult LastResult { get; private set; }
    /// <summary>True while a share is being encoded and written, or waits for its turn.</summary>
    public bool IsBusy => running != null || waiting.Count > 0;
    public int CompletedShares { get; private set; }
    public int FailedShares { get; private set; }

    public void SetStoragePath(string path) => storagePath = path ?? "";

    /// <summary>Shares <paramref name="text"/> with <paramref name="picture"/> (none: the text alone),
    /// and the run's record beside them when given. <paramref name="kind"/> names the files
    /// ("score", "photo"); neither it nor the record's extension can lead out of the folder.</summary>
    public void Share(string text, RgbImage picture, string kind, Services.SharedRun run = null)
    {
        // The picture is copied: the game may take the next shot into the same image meanwhile.
        RgbImage copy = null;
        if (picture != null) copy = new RgbImage(picture.Width, picture.Height, (byte[])picture.Pixels.Clone());
        string extension = ShareFileNames.SafeExtension(run?.Extension);
        var record = run?.Bytes != null && extension != null ? (extension, (byte[])run.Bytes.Clone()) : default;
        var job = new ShareJob(text ?? "", copy, ShareFileNames.SafeKind(kind), DateTime.Now, ResolveFolder(), FallbackFolder(), record);
        waiting.Enqueue(job);
        StartNext();
    }

    protected override void Update()
    {
        if (running == null || !running.Task.IsCompleted) return;
        var job = running;
        running = null;
        Finish(job);
        StartNext();
    }

    protected override void OnDestroy()
    {
        // A share still writing is let finish (a few seconds at most), so the game never ends on
        // half a picture; nobody is left to tell, and shares not yet started are dropped.
        waiting.Clear();
        try { running?.Task?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { /* its failure has nobody to tell either */ }
        running = null;
    }

    private void StartNext()
    {
        if (running != null || waiting.Count == 0) return;
        running = waiting.Dequeue();
        running.Start();
    }

    private void Finish(ShareJob job)
    {
        ShareResult result = job.Task.IsCompletedSuccessfully ? job.Task.Result : ShareResult.Failed(job.Task.Exception?.GetBaseException().Message);
        LastResult = result;
        if (!result.Succeeded)
        {
            FailedShares++;
            Log.Warning("Share: " + result.Error);
            showToast?.Invoke(FAILED_TEXT, MESSAGE_SECONDS);
            return;
        }
        CompletedShares++;
        bool copied = false;
        var writer = clipboardWriter ?? Application.SetClipboardText;
        if (writer != null && job.Text.Length > 0)
        {
            try { copied = writer(job.Text); }
            catch (Exception e) { Log.Warning("Share: the clipboard refused the text: " + e.Message); }
        }
        string file = result.PicturePath ?? result.TextPath;
        string where = SharedPicturesFolder.ForDisplay(Path.GetDirectoryName(file)) + "\n" + Path.GetFileName(file);
        showToast?.Invoke(SAVED_TEXT + where + (result.RunPath != null ? RUN_TEXT : "") + (copied ? CLIPBOARD_TEXT : ""), MESSAGE_SECONDS);
    }

    private string ResolveFolder()
    {
        string pictures = !string.IsNullOrEmpty(picturesFolder) ? picturesFolder : SharedPicturesFolder.UserPicturesFolder();
        return SharedPicturesFolder.GameFolderIn(pictures);
    }

    private string FallbackFolder() =>
        string.IsNullOrEmpty(storagePath) ? null : Path.Combine(storagePath, "Shared");
}
