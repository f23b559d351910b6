/*
 * Wraps a window host and a started game so that a test can act as the player and look at the
 * result. The constructor opens the window, picks a new data folder and boots the game; from then
 * on the helpers step the host frame by frame. Taps, drags and keys are queued on the host's
 * synthetic input and followed by a few frames in which the game can take them. Shot saves
 * pictures, and the static helpers measure them. The game's managers are reached through static
 * instances, so they read as null until those exist.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>The real game in a real window at a fixed 1/60 s step (with or without the tutorial),
/// driven through scripted taps, drags and keys, with screenshots of each screen saved for a person
/// to look at.</summary>
internal sealed class MenusWindowGame : IDisposable
{
    public readonly WindowHost Host;
    public readonly string DataDir;
    public readonly string ShotsDir;

    /// <summary>
    /// The fixed step and manual clock tie game time to the number of frames and not to the
    /// machine's speed, and the game keeps running when its window loses focus. The folder name
    /// holds a new Guid, so two runs do not share saved data.
    /// </summary>
    public MenusWindowGame(int width, int height, string shotsName, bool skipTutorial = true)
    {
        Host = new WindowHost(new WindowOptions
        {
            Width = width, Height = height, Resizable = false, VSync = false, LimitFrameRate = false,
            FixedStep = 1f / 60f, PauseWhenUnfocused = false, Clock = new ManualWallClock(GameApp.DEFAULT_START_TIME),
        });
        DataDir = Path.Combine(Path.GetTempPath(), "tornelo-window-" + Guid.NewGuid().ToString("N"));
        // Pictures go beside the test binaries, outside DataDir, so Dispose leaves them in place.
        ShotsDir = Path.Combine(AppContext.BaseDirectory, "window-shots", shotsName);
        Directory.CreateDirectory(ShotsDir);
        GameBootstrap.Start(new GameOptions { DataDir = DataDir, PicturesDir = Path.Combine(DataDir, "Pictures"), SkipTutorial = skipTutorial });
    }

    public GameManager Game => LocalManager.instance?.gameManager;
    public UIManager UI => LocalManager.instance?.uiManager;
    public TutorialManager Tutorial => LocalManager.instance?.tutorialManager;
    public DataManager Data => GlobalManager.instance?.dataManager;
    /// <summary>
    /// Reads as Bootup while there is no game manager, so WaitFor can be used from the first frame.
    /// </summary>
    public GameState State => Game?.gameState ?? GameState.Bootup;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Tests the condition before each step and once more after the last, so one met on the final
    /// frame still counts. A false from Host.Step ends the wait early. The default of 7200 frames
    /// is two minutes of game time.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string what, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            if (!Host.Step()) break;
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"never {what}; state {State}");
    }

    public void WaitFor(GameState state, int maxFrames = 60 * 120) => WaitUntil(() => State == state, "reached " + state, maxFrames);

    /// <summary>
    /// Taps halfway between corners 0 and 2, which lie opposite each other: (100, 200) and (300,
    /// 260) give (200, 230). The layout is brought up to date first, or the corners could be old
    /// ones.
    /// </summary>
    public void Tap(Button button)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> c = stackalloc Vector3[4];
        button.Node.GetComponent<RectTransform>().GetScreenCorners(c);
        Host.SyntheticInput.QueueTap(new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f));
        Frames(3);
    }

    /// <summary>The bot plays (and follows the tutorial's finger).</summary>
    public void Autoplay() => Tornelo.App.Autoplay.Install(new AutoplaySettings { Mode = AutoplayMode.Perfect }, Host.SyntheticInput);

    public void TapAt(Vector2 screen)
    {
        Host.SyntheticInput.QueueTap(screen);
        Frames(3);
    }

    /// <summary>
    /// Runs two frames more than the drag lasts, so the default 12 becomes 14 and the game can
    /// handle the release.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Host.SyntheticInput.QueueDrag(from, to, frames);
        Frames(frames + 2);
    }

    public void Key(Key key)
    {
        Host.SyntheticInput.TapKey(key);
        Frames(3);
    }

    /// <summary>Saves what the screen shows and returns it.</summary>
    public RgbImage Shot(string name)
    {
        var image = Host.CaptureScreen();
        Png.Save(image, Path.Combine(ShotsDir, name + ".png"));
        return image;
    }

    /// <summary>The part of the screen a control covers, in picture rows from the top.</summary>
    public static (int x0, int y0, int x1, int y1) ScreenBox(RgbImage image, RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        float minX = MathF.Min(c[0].X, c[2].X), maxX = MathF.Max(c[0].X, c[2].X);
        float minY = MathF.Min(c[0].Y, c[2].Y), maxY = MathF.Max(c[0].Y, c[2].Y);
        int x0 = Math.Clamp((int)minX, 0, image.Width - 1), x1 = Math.Clamp((int)maxX, 0, image.Width - 1);
        // Screen y goes up while picture rows go down, so y is flipped: in a picture 960 high, y
        // 100 is row 859. Clamping keeps the box on the picture, so a control wholly outside it
        // gives a strip at the edge.
        int y0 = Math.Clamp(image.Height - 1 - (int)maxY, 0, image.Height - 1), y1 = Math.Clamp(image.Height - 1 - (int)minY, 0, image.Height - 1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Fraction of the control's box whose pixels are nearly white (text and pictograms).</summary>
    public static float WhiteShare(RgbImage image, RectTransform rt)
    {
        var (x0, y0, x1, y1) = ScreenBox(image, rt);
        int white = 0, all = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = image.GetPixel(x, y);
                all++;
                if (p.R > 0.9f && p.G > 0.9f && p.B > 0.9f) white++;
            }
        return all == 0 ? 0 : white / (float)all;
    }

    /// <summary>How many distinct colours (coarsely binned) the picture has: a blank one has one.</summary>
    public static int ColourCount(RgbImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                var p = image.GetPixel(x, y);
                // Keeps the top four bits of each channel, packed into one number: (200, 100, 50)
                // gives 12, 6 and 3, or 3171. Shades that differ only in the lower bits count as
                // one colour.
                seen.Add((p.R8 >> 4) << 8 | (p.G8 >> 4) << 4 | (p.B8 >> 4));
            }
        return seen.Count;
    }

    public void Dispose()
    {
        // The host goes first, so the game has ended before its folder is deleted. A failed delete
        // is ignored: it leaves the folder behind but does not fail the test.
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (Exception) { }
    }
}
