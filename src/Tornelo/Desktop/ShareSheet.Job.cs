/*
 * Writes one share (a text, with an optional picture and run record) to disk on a worker thread
 * and reports the outcome as a result object. ShareSheet queues jobs, starts them one at a time
 * and polls the task from its update. The job encodes the picture once, then tries the preferred
 * folder and, if that fails, the fallback. Expected file errors come back as a failed result,
 * while others fault the task, which ShareSheet also turns into a failure.
 */
using System.Text;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Storage;

namespace Tornelo.Desktop;

/// <summary>What a finished share left behind.</summary>
public sealed class ShareResult
{
    public bool Succeeded { get; private init; }
    public string PicturePath { get; private init; }
    public string TextPath { get; private init; }
    /// <summary>The run's record beside the picture, when one was shared.</summary>
    public string RunPath { get; private init; }
    public string Error { get; private init; }

    public static ShareResult Saved(string picture, string text, string run = null) => new() { Succeeded = true, PicturePath = picture, TextPath = text, RunPath = run };
    public static ShareResult Failed(string error) => new() { Error = string.IsNullOrEmpty(error) ? "unknown error" : error };
}

/// <summary>One share: encoded and written on a worker thread; its fields are read-only after start.</summary>
internal sealed class ShareJob
{
    public readonly string Text;
    private readonly RgbImage picture;
    /// <summary>
    /// The default tuple has null bytes, which means there is no record to write.
    /// </summary>
    private readonly (string extension, byte[] bytes) run;
    private readonly string kind;
    private readonly DateTime when;
    private readonly string folder;
    private readonly string fallbackFolder;

    public Task<ShareResult> Task { get; private set; }

    public ShareJob(string text, RgbImage picture, string kind, DateTime when, string folder, string fallbackFolder, (string extension, byte[] bytes) run = default)
    {
        Text = text;
        this.picture = picture;
        this.run = run;
        this.kind = kind;
        this.when = when;
        this.folder = folder;
        this.fallbackFolder = fallbackFolder;
    }

    /// <summary>
    /// Task is null until this runs, so start the job before polling it. The property hides the
    /// type's short name, hence the full one.
    /// </summary>
    public void Start() => Task = System.Threading.Tasks.Task.Run(Run);

    private ShareResult Run()
    {
        // Encoding sits outside the try: a failure here would recur for either folder, so it
        // faults the task instead.
        byte[] png = picture != null ? Png.Encode(picture) : null;
        string firstError = null;
        foreach (var target in new[] { folder, fallbackFolder })
        {
            if (string.IsNullOrEmpty(target)) continue;
            try { return WriteInto(target, png); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Only the first error is kept, so the message concerns the preferred folder when
                // both fail.
                firstError ??= target + ": " + e.Message;
            }
        }
        return ShareResult.Failed(firstError ?? "no folder to save into");
    }

    private ShareResult WriteInto(string target, byte[] png)
    {
        // The pictures' folder is its owner's only, and a link or a file under its name is not followed.
        var found = FileEntry.Inspect(target);
        if (found is not (EntryKind.Missing or EntryKind.Directory)) throw new IOException($"{target} is {FileEntry.Describe(found)}, not a folder");
        FileEntry.CreateOwnerOnlyFolder(target);
        string name = ShareFileNames.FreeBaseName(target, ShareFileNames.BaseName(kind, when), run.extension);
        string picturePath = png != null ? Path.Combine(target, name + ".png") : null;
        string textPath = Path.Combine(target, name + ".txt");
        string runPath = run.bytes != null ? Path.Combine(target, name + run.extension) : null;
        // All paths are checked before the first write, so a rejected name leaves no files behind.
        foreach (var path in new[] { picturePath, textPath, runPath })
            if (path != null && !ShareFileNames.IsInside(target, path)) throw new ArgumentException("a shared file's name leads out of its folder");
        // New files only: a share never overwrites what is there.
        if (picturePath != null) WriteNew(picturePath, png);
        WriteNew(textPath, new UTF8Encoding(false).GetBytes(Text + "\n"));
        if (runPath != null) WriteNew(runPath, run.bytes);
        return ShareResult.Saved(picturePath, textPath, runPath);
    }

    private static void WriteNew(string path, byte[] bytes)
    {
        // CreateNew throws IOException if the name has been taken meanwhile, which sends Run on to
        // the next folder.
        using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        f.Write(bytes);
        // Passing true also flushes the system's buffers to disk before success is reported.
        f.Flush(true);
    }
}
