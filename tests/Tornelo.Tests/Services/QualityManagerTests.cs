/*
 * Checks how the game picks its graphics level, using a fixed headless step as the device's speed:
 * a step of 1/49 second is a device at 49 frames a second. A first launch starts at the highest
 * level, gathers samples in fpsValues once the tutorial sets calculatingFps, then stores its
 * decision and disables the manager. Later launches read the stored level and do not measure.
 * QualitySettings, Time.TimeScale and Renderer.MeasureFrameWork are static, so what one test
 * leaves in them is visible to the code that runs next.
 */
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Services;

namespace Tornelo.Tests.Services;

/// <summary>The first launch measures the frame rate while the tutorial's crane waits over the
/// tower dice, and the level it settles on is what every later launch uses.</summary>
public class QualityManagerTests
{
    /// <summary>Start-up, the tutorial's first sweep to the centre and the six seconds of samples.</summary>
    private const int MEASUREMENT_FRAME_LIMIT = 60 * 30;

    /// <summary>
    /// Leaves the tutorial on, because the measurement starts inside it. Without a quality the
    /// manager decides by itself; a named one replaces the measurement.
    /// </summary>
    private static GameApp Launch(DataFolder folder, float step = 1f / 60f, string quality = null) =>
        new(new GameOptions { DataDir = folder.Path, HeadlessStep = step, Quality = quality });

    private static QualityManager Quality(GameApp app) => app.Global.qualityManager;

    /// <summary>
    /// Stops on the first frame that measures, so tests can still step in before the samples are
    /// complete. The limit turns a measurement that never starts into a failure and not an endless
    /// loop.
    /// </summary>
    private static void RunUntilMeasuring(GameApp app) =>
        Assert.True(app.RunUntil(() => Quality(app).calculatingFps, MEASUREMENT_FRAME_LIMIT), "the tutorial never started the measurement");

    /// <summary>
    /// Asks for initialized as well, so that a manager which is disabled but not yet set up does
    /// not pass for one that has decided.
    /// </summary>
    private static void RunUntilDecided(GameApp app) =>
        Assert.True(app.RunUntil(() => Quality(app).initialized && !Quality(app).Enabled, MEASUREMENT_FRAME_LIMIT), "the measurement never ended");

    [Fact]
    public void AFirstLaunchAt49FramesASecondStoresOneLevelLowerAndTheNextLaunchAppliesItWithoutMeasuring()
    {
        using var folder = new DataFolder();
        int lower = QualitySettings.Highest - 1;
        using (var first = Launch(folder, step: 1f / 49f))
        {
            first.RunFrames(2);
            Assert.Equal(QualitySettings.Highest, QualitySettings.CurrentIndex);
            RunUntilMeasuring(first);
            RunUntilDecided(first);
            Assert.Equal(lower, QualitySettings.CurrentIndex);
            Assert.Equal(lower, first.Data.GetAutomaticQualityLevel());
            Assert.Equal(lower, first.Storage.LoadInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL));
            // The samples are dropped once the level is decided; a test that wants them must copy
            // them earlier.
            Assert.Null(Quality(first).fpsValues);
        }
        using var second = Launch(folder);
        bool measured = false;
        // Looks at each of the 900 frames, since a measurement that began and ended in between
        // would escape a single check at the end.
        for (int i = 0; i < 60 * 15; i++) { second.RunFrames(1); measured |= Quality(second).calculatingFps; }
        Assert.False(measured);
        Assert.False(Quality(second).Enabled);
        Assert.Equal(lower, QualitySettings.CurrentIndex);
        Assert.Equal(lower, Quality(second).currentQualityLevelIndex);
    }

    [Fact]
    public void ADeviceAlreadyAtTheLowestLevelKeepsItAndStoresIt()
    {
        using var folder = new DataFolder();
        using var app = Launch(folder, step: 1f / 20f);
        app.RunFrames(2);
        var quality = Quality(app);
        while (quality.currentQualityLevelIndex > 0) quality.DecreaseQualityLevel();
        // 20 frames a second would cost a level, but the index is already 0. It must stay there,
        // not become -1, and still be stored.
        RunUntilMeasuring(app);
        RunUntilDecided(app);
        Assert.Equal(0, QualitySettings.CurrentIndex);
        Assert.Equal(0, app.Data.GetAutomaticQualityLevel());
    }

    [Fact]
    public void QuittingDuringTheMeasurementGivesTheHighestLevelNextTime()
    {
        using var folder = new DataFolder();
        using (var first = Launch(folder, step: 1f / 30f))
        {
            RunUntilMeasuring(first);
            // 30 frames of 1/30 second are one second of the six, so the game closes before a
            // level is stored.
            first.RunFrames(30);
            Assert.False(first.Data.IsAutomaticQualityLevelSet());
        }
        using var second = Launch(folder);
        second.RunFrames(2);
        Assert.Equal(QualitySettings.Highest, QualitySettings.CurrentIndex);
        // The second launch does not measure again. It settles on the highest level and stores it,
        // although the first ran at only 30 frames a second.
        Assert.Equal(QualitySettings.Highest, second.Data.GetAutomaticQualityLevel());
        Assert.Equal(QualitySettings.Highest, second.Storage.LoadInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL));
        Assert.False(Quality(second).Enabled);
    }

    [Fact]
    public void APausedGameDuringTheMeasurementContributesZeroSamplesAndLowersTheAverage()
    {
        using var folder = new DataFolder();
        using var app = Launch(folder);
        RunUntilMeasuring(app);
        int[] samples = null;
        // Copied inside the event, because fpsValues is null once the decision is finished.
        Quality(app).OnAutomaticQualityLevelDetermined += _ => samples = (int[])Quality(app).fpsValues.Clone();
        // The first frame's sample and four of a quarter second each paused, and a part of the
        // next: about 46 frames a second on average.
        Time.TimeScale = 0f;
        // 1 + 60 + 12 = 73 paused frames. At 60 frames a second a sample spans 15 frames, so five
        // samples read 0, and the sixth has 12 paused frames and 3 running ones, which puts it
        // between 0 and 60.
        app.RunFrames(1 + 4 * 15 + 12);
        // The time scale is static and has to be back at 1 for the remaining samples to read 60.
        Time.TimeScale = 1f;
        RunUntilDecided(app);
        Assert.NotNull(samples);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, samples[..5]);
        Assert.InRange(samples[5], 1, 59);
        Assert.All(samples[6..], s => Assert.Equal(60, s));
        Assert.Equal(QualitySettings.Highest - 1, app.Data.GetAutomaticQualityLevel());
    }

    /// <summary>In a window the drawing's own cost is measured too: at the display's pace every frame
    /// looks the same, so the highest level also needs the room a long run's street will take.</summary>
    [Theory]
    [InlineData(60, 0, true)] // headless: nothing drawn, the pace alone decides
    [InlineData(60, 120, true)]
    [InlineData(60, QualityManager.QUALITY_HIGH_MIN_WORK_FPS, true)]
    [InlineData(60, QualityManager.QUALITY_HIGH_MIN_WORK_FPS - 1, false)]
    [InlineData(QualityManager.QUALITY_HIGH_MIN_FPS - 1, 200, false)]
    public void TheHighestLevelNeedsThePaceAndRoomToSpareInTheDrawing(int paceFps, int workFps, bool keepsHighest)
    {
        using var folder = new DataFolder();
        using var app = Launch(folder);
        RunUntilMeasuring(app);
        var quality = Quality(app);
        // Replaces the samples and analyses them at once, without waiting for the real ones. The
        // arrays exist only while measuring, hence the wait above. Both averages must reach their
        // minimum, except that a work value of 0 means nothing was drawn and does not count
        // against the level.
        Array.Fill(quality.fpsValues, paceFps);
        Array.Fill(quality.workFpsValues, workFps);
        quality.AnalyzeFpsData();
        Assert.Equal(keepsHighest ? QualitySettings.Highest : QualitySettings.Highest - 1, app.Data.GetAutomaticQualityLevel());
        // The decision also switches off the timing of the drawing.
        Assert.False(Renderer.MeasureFrameWork);
    }

    [Fact]
    public void ALevelNamedAtLaunchIsUsedWithoutMeasuringOrStoring()
    {
        using var folder = new DataFolder();
        using var app = Launch(folder, step: 1f / 20f, quality: "low");
        // 900 frames at 1/20 second are 45 seconds, at a pace that would lower the level if
        // anything were measured.
        app.RunFrames(60 * 15);
        Assert.Equal(0, QualitySettings.CurrentIndex);
        Assert.False(Quality(app).calculatingFps);
        Assert.False(app.Data.IsAutomaticQualityLevelSet());
    }

    [Theory]
    [InlineData("--quality medium", "medium", null)]
    [InlineData("--quality=HIGH", "HIGH", null)]
    [InlineData("--quality ultra", null, "--quality needs low, medium, high, not 'ultra'")]
    [InlineData("--quality", null, "--quality needs a value")]
    public void TheQualityOptionNamesALevel(string args, string level, string error)
    {
        // Split at spaces, so the form with "=" arrives as one argument and the other as two. The
        // level keeps the case it was typed in.
        var r = CommandLineParser.Parse(args.Split(' '));
        // The closing full stop of a message is ignored; without an error both sides are null.
        Assert.Equal(error, r.Error?.TrimEnd('.'));
        if (error == null) Assert.Equal(level, r.Options.Quality);
    }

    [Fact]
    public void TheLevelsRunFromCheapestToDearest()
    {
        Assert.True(QualitySettings.Count >= 3);
        // The order matters beyond the names: index 0 is the cheapest, so the other tests can
        // write one level lower as Highest - 1.
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.Names);
        var low = QualitySettings.Level(0);
        var high = QualitySettings.Level(QualitySettings.Highest);
        Assert.True(low.Multisampling <= 1 && high.Multisampling > 1);
        Assert.False(low.Shadows);
        Assert.True(low.ParticleShare < high.ParticleShare);
    }
}
