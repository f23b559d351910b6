using Raylib_cs;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

/// <summary>A copy of a picture the window presented, and when: for start-up tests.</summary>
public readonly record struct PresentedPicture(double MillisecondsSinceOpened, RgbImage Picture);

/// <summary>
/// Keeps copies of the first pictures the window presents (read back just before each is
/// presented), with the time since the window opened. Reading back stalls the frame, so it keeps
/// none unless asked.
/// </summary>
internal sealed class PresentedPictures
{
    private readonly int keep;
    private readonly DateTime openedAt;
    private readonly List<PresentedPicture> pictures = new();

    public PresentedPictures(int keep, DateTime openedAt)
    {
        this.keep = Math.Max(0, keep);
        this.openedAt = openedAt;
    }

    public IReadOnlyList<PresentedPicture> Pictures => pictures;

    /// <summary>Takes the picture about to be presented, while fewer than asked are kept.</summary>
    public unsafe void Take()
    {
        if (pictures.Count >= keep) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // raylib reads the screen back as RGBA rows from the top.
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var copy = new RgbImage(image.Width, image.Height);
            for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
            {
                copy.Pixels[j] = rgba[i]; copy.Pixels[j + 1] = rgba[i + 1]; copy.Pixels[j + 2] = rgba[i + 2];
            }
            pictures.Add(new PresentedPicture((DateTime.UtcNow - openedAt).TotalMilliseconds, copy));
        }
        finally { Raylib.UnloadImage(image); }
    }
}
