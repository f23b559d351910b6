using System.Text;
using System.Text.Json;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// The report written at the end of a session: one JSON object with the seed, the frames run, the
/// frames spent in each game state, the runs played, the best score, the analytics events, the
/// errors the loop caught and the frame cost.
/// </summary>
public sealed class SessionReport
{
    public int Seed;
    public int Frames;
    public double GameSeconds;
    public List<KeyValuePair<string, int>> States = new();
    /// <summary>The longest unbroken stay in each state, in seconds of game time (a screen the
    /// player cannot leave shows here).</summary>
    public List<KeyValuePair<string, double>> LongestStaySeconds = new();
    /// <summary>Best score of this session's runs.</summary>
    public int BestScore;
    /// <summary>The player's stored best score (all sessions with this data folder).</summary>
    public int Highscore;
    public List<RunTally> Runs = new();
    public List<KeyValuePair<string, int>> Screens = new();
    /// <summary>How often each event of the game manager was raised.</summary>
    public List<KeyValuePair<string, int>> GameEvents = new();
    public List<KeyValuePair<string, int>> Events = new();
    /// <summary>How often each sound effect began to play, and each theme track started.</summary>
    public List<KeyValuePair<string, int>> Sounds = new();
    public List<KeyValuePair<string, int>> Music = new();
    public int Errors;
    /// <summary>Writes of the save file that failed (each retry that failed counts again).</summary>
    public int SaveFailures;
    public double UpdateMicrosecondsP50;
    public double UpdateMicrosecondsP99;
    public double AllocatedBytesPerFrame;
    /// <summary>The street's traffic: the most cars and pedestrians at once, and the speech bubbles shown.</summary>
    public int TrafficCars, TrafficPeople, TrafficBubbles;
    public string FinalState = "";
    public string Autoplay = "";
    /// <summary>Achievements whose report the games service took (numbers 1 to 11).</summary>
    public List<int> AchievementsReported = new();
    /// <summary>The games service's best-score board (best first) and total score.</summary>
    public List<long> BestScoreBoard = new();
    public long TotalScoreBoard;
    public string Version = GameVersion.Text;

    public static SessionReport From(GameApp app)
    {
        // A session that never reached the street has played no runs.
        var runs = app.Game?.runLog ?? new RunLog();
        var r = new SessionReport
        {
            Seed = app.Options.Seed,
            Frames = app.Stats.Frames,
            GameSeconds = app.Host.FixedStep > 0 ? app.Stats.Frames * (double)app.Host.FixedStep : app.Host.GameSeconds,
            States = app.Stats.StateFrames(),
            Screens = app.Stats.ScreenFrames(),
            BestScore = runs.BestScore,
            Highscore = app.Data?.gameHighscore ?? 0,
            Errors = Log.ErrorCount,
            SaveFailures = app.Storage?.saveFailures ?? 0,
            UpdateMicrosecondsP50 = app.Stats.FrameMicroseconds(50),
            UpdateMicrosecondsP99 = app.Stats.FrameMicroseconds(99),
            AllocatedBytesPerFrame = app.Stats.AllocatedBytesPerFrame(),
            FinalState = app.State.ToString(),
            Autoplay = app.Options.Autoplay.ToString().ToLowerInvariant(),
            TrafficCars = runs.PeakCars,
            TrafficPeople = runs.PeakPeople,
            TrafficBubbles = runs.SpeechBubbles,
        };
        double secondsPerFrame = r.Frames > 0 ? r.GameSeconds / r.Frames : 0;
        foreach (var kv in app.Stats.LongestStays()) r.LongestStaySeconds.Add(new(kv.Key, Math.Round(kv.Value * secondsPerFrame, 3)));
        runs.EndedRuns(r.Runs);
        r.AchievementsReported = Services.GamesServiceSummary.ReportedAchievements(app.Storage);
        (r.BestScoreBoard, r.TotalScoreBoard) = Services.GamesServiceSummary.Leaderboards(app.Global?.achievementsManager?.gamesService);
        foreach (var fx in Enum.GetValues<Vocabulary.SoundFX>())
            if (fx != Vocabulary.SoundFX.None) r.Sounds.Add(new(fx.ToString(), Engine.Audio.AudioSystem.PlayedCount(fx.ToString())));
        foreach (var m in Enum.GetValues<Vocabulary.Music>())
            if (m != Vocabulary.Music.None) r.Music.Add(new(m.ToString(), Engine.Audio.AudioSystem.PlayedCount(m.ToString())));
        foreach (var e in Enum.GetValues<GameEvent>()) r.GameEvents.Add(new(e.ToString(), runs.EventCount(e)));
        var analytics = app.Analytics;
        if (analytics != null)
        {
            foreach (var kv in analytics.EventCounts) r.Events.Add(kv);
            r.Events.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        }
        return r;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
            w.WriteStartObject("states");
            foreach (var kv in States) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("longestStaySeconds");
            foreach (var kv in LongestStaySeconds) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            // Frames each screen of the menus was in front (the HUD during play).
            w.WriteStartObject("screens");
            foreach (var kv in Screens) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteNumber("runsPlayed", Runs.Count);
            w.WriteStartArray("runs");
            foreach (var run in Runs)
            {
                w.WriteStartObject();
                w.WriteNumber("score", run.score);
                w.WriteStartObject("matches");
                w.WriteNumber("Perfect", run.perfect);
                w.WriteNumber("Great", run.great);
                w.WriteNumber("OK", run.ok);
                w.WriteEndObject();
                w.WriteNumber("buildings", run.buildings);
                w.WriteBoolean("continued", run.continued);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("bestScore", BestScore);
            w.WriteNumber("highscore", Highscore);
            w.WriteStartObject("gameEvents");
            foreach (var kv in GameEvents) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("events");
            foreach (var kv in Events) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            WriteCounts(w, "sounds", Sounds);
            WriteCounts(w, "music", Music);
            w.WriteStartObject("traffic");
            w.WriteNumber("cars", TrafficCars);
            w.WriteNumber("people", TrafficPeople);
            w.WriteNumber("bubbles", TrafficBubbles);
            w.WriteEndObject();
            w.WriteNumber("errors", Errors);
            w.WriteNumber("saveFailures", SaveFailures);
            w.WriteStartObject("updateMicroseconds");
            w.WriteNumber("p50", Math.Round(UpdateMicrosecondsP50, 1));
            w.WriteNumber("p99", Math.Round(UpdateMicrosecondsP99, 1));
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 1));
            w.WriteString("finalState", FinalState);
            w.WriteString("autoplay", Autoplay);
            w.WriteStartArray("achievements");
            foreach (int n in AchievementsReported) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteStartObject("leaderboards");
            w.WriteStartArray("bestScore");
            foreach (long s in BestScoreBoard) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteNumber("totalScore", TotalScoreBoard);
            w.WriteEndObject();
            w.WriteString("version", Version);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteCounts(Utf8JsonWriter w, string name, List<KeyValuePair<string, int>> counts)
    {
        w.WriteStartObject(name);
        foreach (var kv in counts) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
    }

    /// <summary>Writes the report beside its final name first, so a reader never sees half a file.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // The temporary file is always a new one of its own: never through a link left under its name.
        Engine.Storage.DurableFile.Replace(full, full + ".tmp", folder, new System.Text.UTF8Encoding(false).GetBytes(ToJson()));
    }
}
