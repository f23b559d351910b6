using Tornelo.Replays;

namespace Tornelo.Core;

/// <summary>
/// Writes the run being played: its mode, seed and loadout at the start, every input taken with the
/// run's frame, and at the end the frame and the outcome; the finished record is
/// <see cref="LastRecord"/> and is handed to whoever keeps records (<see cref="OnRunRecorded"/>).
/// A replayed run and the tutorial's run are not recorded.
/// </summary>
public sealed class RunRecorder
{
    private readonly List<RunInput> inputs = new(512);
    private string modeId, dailyDate;
    private ulong seed;
    private RunLoadout loadout;

    /// <summary>False for a game that plays records back: it records nothing of its own.</summary>
    public bool Enabled = true;
    public bool Recording { get; private set; }
    /// <summary>The last finished run's record (null before the first).</summary>
    public RunRecord LastRecord { get; private set; }

    /// <summary>A run's record is finished.</summary>
    public event Action<RunRecord> OnRunRecorded;

    public void Begin(string mode, string date, ulong runSeed, RunLoadout runLoadout)
    {
        inputs.Clear();
        Recording = Enabled;
        modeId = mode;
        dailyDate = date;
        seed = runSeed;
        loadout = runLoadout;
    }

    public void Write(int runFrame, RunInputKind kind, int argument)
    {
        if (Recording) inputs.Add(new RunInput(runFrame, kind, argument));
    }

    public RunRecord End(int endFrame, RunOutcome outcome)
    {
        if (!Recording) return null;
        Recording = false;
        LastRecord = new RunRecord(App.GameVersion.Text, modeId, dailyDate, seed, loadout, inputs, endFrame, outcome);
        OnRunRecorded?.Invoke(LastRecord);
        return LastRecord;
    }

    /// <summary>The run was dropped unfinished (the tutorial's, or a game closed mid-run).</summary>
    public void Abandon() => Recording = false;
}
