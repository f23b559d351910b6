using System.Text.Json;
using System.Text.Json.Serialization;
using Tornelo.Engine;
using Tornelo.Engine.Storage;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The local player's profile at the desktop's games service: name, whether signed in, the
/// achievements and the leaderboards (each the player's ten best scores). Kept in one JSON file in
/// the data folder, replaced durably on every change as the save file is; a file that cannot be
/// read is kept aside and the profile starts afresh.
/// </summary>
public sealed class LocalGamesProfile : IGamesProfile
{
    public const string FILE_NAME = "games-services.json";
    public const int SCORES_KEPT = 10;
    /// <summary>Far more than eleven achievements and two boards of ten ever take.</summary>
    public const long MAX_BYTES = 1L << 20;

    public string PlayerName { get; set; } = "";
    public bool SignedIn { get; set; }
    public Dictionary<string, AchievementProgress> Achievements { get; set; } = new();
    public Dictionary<string, List<ScoreEntry>> Leaderboards { get; set; } = new();

    private static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>The profile in <paramref name="path"/>; a fresh one when there is none or it is damaged.
    /// Anything but a regular file of at most <see cref="MAX_BYTES"/> is left where it is, and the
    /// fresh profile is then never saved over it (<see cref="Writable"/> is false).</summary>
    public static LocalGamesProfile Load(string path)
    {
        var outcome = OwnedFile.Read(path, MAX_BYTES, "the games profile", out byte[] bytes);
        if (outcome == OwnedFileRead.Missing) return new LocalGamesProfile();
        if (outcome == OwnedFileRead.Refused) return new LocalGamesProfile { Writable = false };
        try
        {
            var profile = JsonSerializer.Deserialize<LocalGamesProfile>(bytes, json) ?? throw new JsonException("empty");
            profile.Achievements ??= new();
            profile.Leaderboards ??= new();
            profile.PlayerName ??= "";
            return profile;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            string kept = path + ".damaged-" + DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            try { File.Move(path, kept, true); } catch (Exception) { /* it stays; the next save replaces it */ }
            Log.Warning("Games services: " + path + " could not be read (" + e.Message + "); kept aside, starting afresh");
            return new LocalGamesProfile();
        }
    }

    /// <summary>False when the file's place holds something the game did not write (left alone).</summary>
    [JsonIgnore]
    public bool Writable { get; private init; } = true;

    /// <summary>Writes the profile durably; false (and the old file untouched) when the disk refuses.</summary>
    public bool Save(string path)
    {
        if (!Writable || !OwnedFile.MayReplace(path)) return false;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            DurableFile.Replace(path, path + ".tmp", folder, JsonSerializer.SerializeToUtf8Bytes(this, json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Games services: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Progress only grows; reaching 100 % unlocks for good, at <paramref name="now"/>.</summary>
    public void SetProgress(string id, double percent, long now)
    {
        if (!Achievements.TryGetValue(id, out var a)) Achievements[id] = a = new AchievementProgress();
        if (double.IsNaN(percent)) return;
        a.Percent = Math.Max(a.Percent, Math.Clamp(percent, 0, 100));
        if (a.Percent >= 100 && a.UnlockedAt == 0) a.UnlockedAt = now;
    }

    /// <summary>Adds a score; the board keeps the ten best, the newest first among equals.</summary>
    public void AddScore(string board, long score, long now)
    {
        if (!Leaderboards.TryGetValue(board, out var list)) Leaderboards[board] = list = new List<ScoreEntry>();
        list.Add(new ScoreEntry { Score = score, Time = now });
        list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : b.Time.CompareTo(a.Time));
        if (list.Count > SCORES_KEPT) list.RemoveRange(SCORES_KEPT, list.Count - SCORES_KEPT);
    }

    /// <summary>Puts <paramref name="score"/> in the place of the newest entry of <paramref name="previous"/>
    /// (a run that goes on after it first ended); a plain addition when that entry left the board.</summary>
    public void ReplaceScore(string board, long previous, long score, long now)
    {
        if (Leaderboards.TryGetValue(board, out var list))
        {
            int newest = -1;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Score == previous && (newest < 0 || list[i].Time > list[newest].Time)) newest = i;
            if (newest >= 0) list.RemoveAt(newest);
        }
        AddScore(board, score, now);
    }

    /// <summary>Of the boards named <paramref name="prefix"/> and a date ("daily-2027-01-02"), keeps
    /// the <paramref name="count"/> newest: a board a day would otherwise grow the file for good.</summary>
    public void KeepNewestDatedBoards(string prefix, int count)
    {
        var dated = Leaderboards.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        if (dated.Count <= count) return;
        // ISO dates sort as text.
        dated.Sort(StringComparer.Ordinal);
        for (int i = 0; i < dated.Count - count; i++) Leaderboards.Remove(dated[i]);
    }

    public IReadOnlyList<ScoreEntry> Scores(string board) =>
        Leaderboards.TryGetValue(board, out var list) ? list : Array.Empty<ScoreEntry>();

    public AchievementProgress Progress(string id) =>
        Achievements.TryGetValue(id, out var a) ? a : null;
}
