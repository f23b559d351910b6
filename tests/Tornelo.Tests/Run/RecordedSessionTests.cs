using System.Text.Json;
using System.Text.Json.Nodes;
using Tornelo.App;

namespace Tornelo.Tests.Run;

/// <summary>Whole bot sessions give, figure for figure, the reports recorded in Fixtures/Reports:
/// a change to the shape of the code must not change what the game does. A change that means to
/// change the game records the reports again (see the README's "Recorded sessions").</summary>
public class RecordedSessionTests
{
    /// <summary>Figures of the machine, not of the game.</summary>
    private static readonly string[] TimingKeys = { "updateMicroseconds", "allocatedBytesPerFrame" };

    public static TheoryData<string, AutoplayMode, int, int, bool> Sessions => new()
    {
        { "perfect-seed1-skip-36000", AutoplayMode.Perfect, 1, 36_000, true },
        { "good-seed3-tutorial-300000", AutoplayMode.Good, 3, 300_000, false },
        { "random-seed7-tutorial-100000", AutoplayMode.Random, 7, 100_000, false },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ABotSessionReportsWhatWasRecorded(string name, AutoplayMode mode, int seed, int frames, bool skipTutorial)
    {
        string recorded = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Reports", name + ".json"));
        string played;
        using (var app = new GameApp(new GameOptions { Seed = seed, SkipTutorial = skipTutorial, Autoplay = mode, ExpectedFrames = frames }))
        {
            app.RunFrames(frames);
            played = app.BuildReport().ToJson();
        }
        Assert.Equal(Canonical(recorded), Canonical(played));
    }

    /// <summary>The report without its timing figures, keys sorted, one figure a line (so that a
    /// difference shows where it is).</summary>
    private static string Canonical(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        foreach (var key in TimingKeys) node.Remove(key);
        return Sorted(node)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonNode Sorted(JsonNode node) => node switch
    {
        JsonObject o => new JsonObject(o.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => KeyValuePair.Create(p.Key, Sorted(p.Value)))),
        JsonArray a => new JsonArray(a.Select(Sorted).ToArray()),
        null => null,
        _ => node.DeepClone(),
    };
}
