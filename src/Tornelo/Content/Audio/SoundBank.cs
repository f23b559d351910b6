using System.Diagnostics;
using System.Runtime;
using Tornelo.Engine.Audio;
using Tornelo.Vocabulary;

namespace Tornelo.Content.Audio;

/// <summary>
/// Every sound of the game, made in code: one clip per <see cref="SoundFX"/> (mono) and one loop per
/// <see cref="Music"/> track (stereo), at 44.1 kHz, kept as 16-bit samples. Making them takes a few hundred milliseconds, so
/// the game starts it on worker threads while the logo fades (<see cref="Prepare"/>) and takes the
/// finished bank when it is there. Clips never change, so one bank serves every game of the process.
/// </summary>
public sealed class SoundBank
{
    public const int SAMPLE_RATE = Dsp.Rate;

    private static readonly IReadOnlyDictionary<SoundFX, Func<float[]>> effectRecipes = new Dictionary<SoundFX, Func<float[]>>
    {
        [SoundFX.ButtonClick] = MenuSounds.ButtonClick,
        [SoundFX.BackButtonClick] = MenuSounds.BackButtonClick,
        [SoundFX.ToggleButton] = MenuSounds.ToggleButton,
        [SoundFX.ScrollItemTick] = MenuSounds.ScrollItemTick,
        [SoundFX.PopupAppear] = MenuSounds.PopupAppear,
        [SoundFX.PopupDisappear] = MenuSounds.PopupDisappear,
        [SoundFX.BuyItem] = MenuSounds.BuyItem,
        [SoundFX.Camera] = MenuSounds.Camera,
        [SoundFX.Gift] = MenuSounds.Gift,
        [SoundFX.DiceRotated] = RunSounds.DiceRotated,
        [SoundFX.DiceDropOnGround] = RunSounds.DiceDropOnGround,
        [SoundFX.Score] = RewardSounds.Score,
        [SoundFX.ScoreAccurate] = RewardSounds.ScoreAccurate,
        [SoundFX.Explosion] = RunSounds.Explosion,
        [SoundFX.Bonus] = RewardSounds.Bonus,
        [SoundFX.SpeedFire] = RunSounds.SpeedFire,
        [SoundFX.SpeedFireIncreased] = RunSounds.SpeedFireIncreased,
        [SoundFX.Truck] = RunSounds.Truck,
        [SoundFX.CraneMove] = RunSounds.CraneMove,
        [SoundFX.CraneLift] = RunSounds.CraneLift,
        [SoundFX.CoinWin] = RewardSounds.CoinWin,
        [SoundFX.CoinPickup] = RewardSounds.CoinPickup,
        [SoundFX.CoinCounterHit] = RewardSounds.CoinCounterHit,
        [SoundFX.PigScream] = RewardSounds.PigScream,
        [SoundFX.PigOink] = RewardSounds.PigOink,
        [SoundFX.MultiplierUp] = RewardSounds.MultiplierUp,
        [SoundFX.Highscore] = MenuSounds.Highscore,
        [SoundFX.RopeStretch] = RunSounds.RopeStretch,
        [SoundFX.MatchCombo1] = () => RewardSounds.MatchCombo(1),
        [SoundFX.MatchCombo2] = () => RewardSounds.MatchCombo(2),
        [SoundFX.MatchCombo3] = () => RewardSounds.MatchCombo(3),
        [SoundFX.MatchCombo4] = () => RewardSounds.MatchCombo(4),
        [SoundFX.MatchCombo5] = () => RewardSounds.MatchCombo(5),
        [SoundFX.LevelUp] = MenuSounds.LevelUp,
        [SoundFX.ExperienceCounterHit] = RewardSounds.ExperienceCounterHit,
    };

    private static readonly IReadOnlyDictionary<Music, Func<short[]>> trackRecipes = new Dictionary<Music, Func<short[]>>
    {
        [Music.ThemeSmallTown] = ThemeTracks.SmallTown,
        [Music.ThemeBeach] = ThemeTracks.Beach,
        [Music.ThemeFarm] = ThemeTracks.Farm,
        [Music.ThemeBigCity] = ThemeTracks.BigCity,
    };

    /// <summary>The effects that loop while they play (until stopped).</summary>
    public static bool Loops(SoundFX fx) => fx == SoundFX.SpeedFire;

    // The clips are constant, so every game in the process shares them, made once.
    private static readonly SharedBank shared = new();

    private sealed class SharedBank
    {
        public readonly object Gate = new();
        public Task<SoundBank> Task;
    }

    private readonly AudioClip[] effects = new AudioClip[(int)SoundFX.ExperienceCounterHit + 1];
    private readonly AudioClip[] tracks = new AudioClip[(int)Music.ThemeBigCity + 1];

    /// <summary>Wall-clock milliseconds it took to make every sound.</summary>
    public double SynthesisMilliseconds { get; private set; }

    private SoundBank() { }

    /// <summary>The clip of an effect; null for <see cref="SoundFX.None"/>.</summary>
    public AudioClip Effect(SoundFX fx) => (uint)fx < (uint)effects.Length ? effects[(int)fx] : null;

    /// <summary>The loop of a track; null for <see cref="Music.None"/>.</summary>
    public AudioClip Track(Music music) => (uint)music < (uint)tracks.Length ? tracks[(int)music] : null;

    public static IEnumerable<SoundFX> AllEffects => effectRecipes.Keys;
    public static IEnumerable<Music> AllTracks => trackRecipes.Keys;

    /// <summary>Makes every sound now, spread over up to six cores (longest first): the four tracks
    /// are the long poles, and the rest of the machine stays free for the window's drawing.</summary>
    public static SoundBank Synthesize()
    {
        var clock = Stopwatch.StartNew();
        var bank = new SoundBank();
        var jobs = new List<Action>();
        foreach (var (music, recipe) in trackRecipes)
            jobs.Add(() => bank.tracks[(int)music] = AudioClip.FromPcm(music.ToString(), recipe(), SAMPLE_RATE, 2));
        foreach (var (fx, recipe) in effectRecipes)
            jobs.Add(() => bank.effects[(int)fx] = AudioClip.FromSamples(fx.ToString(), recipe(), SAMPLE_RATE, 1));
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 6) }, job => job());
        bank.SynthesisMilliseconds = clock.Elapsed.TotalMilliseconds;
        ReleaseScratch();
        return bank;
    }

    /// <summary>The float buffers the recipes worked in are garbage now, several times the size of
    /// the 16-bit clips: collect them and give their memory back to the system at once, rather than
    /// keeping it committed for the rest of the session.</summary>
    private static void ReleaseScratch()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Each recipe made alone on this thread, with its milliseconds (for the benchmark).</summary>
    public static List<(string name, double ms)> TimeEachRecipe()
    {
        var list = new List<(string, double)>();
        foreach (var (music, recipe) in trackRecipes) list.Add((music.ToString(), Time(recipe)));
        foreach (var (fx, recipe) in effectRecipes) list.Add((fx.ToString(), Time(recipe)));
        return list;
    }

    private static double Time<T>(Func<T> recipe)
    {
        var clock = Stopwatch.StartNew();
        recipe();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Starts making the shared bank on worker threads, once per process.</summary>
    public static void Prepare()
    {
        lock (shared.Gate)
            shared.Task ??= System.Threading.Tasks.Task.Run(Synthesize);
    }

    /// <summary>The shared bank if it is finished (never waits).</summary>
    public static bool TryGetShared(out SoundBank bank)
    {
        Task<SoundBank> task;
        lock (shared.Gate) task = shared.Task;
        bank = task != null && task.IsCompletedSuccessfully ? task.Result : null;
        return bank != null;
    }

    /// <summary>True when making the sounds failed (the game then stays silent); the fault, if any.</summary>
    public static bool SharedFailed(out Exception fault)
    {
        Task<SoundBank> task;
        lock (shared.Gate) task = shared.Task;
        fault = task?.Exception?.GetBaseException();
        return task != null && task.IsFaulted;
    }

    /// <summary>The shared bank, waiting for it (and starting it if nobody had).</summary>
    public static SoundBank WaitForShared()
    {
        Prepare();
        Task<SoundBank> task;
        lock (shared.Gate) task = shared.Task;
        return task.GetAwaiter().GetResult();
    }
}
