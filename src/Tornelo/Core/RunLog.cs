namespace Tornelo.Core;

/// <summary>One run as it ended: its score, its matches by grade, the buildings it added and
/// whether it was continued.</summary>
public sealed class RunTally
{
    public int score;
    public int perfect;
    public int great;
    public int ok;
    public int buildings;
    public bool continued;
    /// <summary>The run has ended at least once (a continued run ends twice).</summary>
    public bool ended;

    public int Matches(Accuracy accuracy) => accuracy switch
    {
        Accuracy.Perfect => perfect,
        Accuracy.Great => great,
        _ => ok,
    };
}

/// <summary>
/// The record of a game's runs and of the run events raised, kept for the session report. A run is
/// entered when it starts and counts once it has ended; a continued run stays one entry. One per
/// game, owned by its <see cref="GameManager"/>.
/// </summary>
public sealed class RunLog
{
    private readonly int[] eventCounts = new int[Enum.GetValues<GameEvent>().Length];
    private readonly List<RunTally> runs = new();
    private RunTally current;
    private int peakCars, peakPeople, speechBubbles;

    /// <summary>The most cars driving at once, the most pedestrians in the street at once, and the
    /// speech bubbles shown, this session.</summary>
    public int PeakCars => peakCars;
    public int PeakPeople => peakPeople;
    public int SpeechBubbles => speechBubbles;

    internal void TrafficSeen(int cars, int people)
    {
        if (cars > peakCars) peakCars = cars;
        if (people > peakPeople) peakPeople = people;
    }

    internal void SpeechBubbleShown() => speechBubbles++;

    /// <summary>The run being played or last played, or null before the first.</summary>
    public RunTally Current => current;

    public int EventCount(GameEvent e) => eventCounts[(int)e];

    internal void CountEvent(GameEvent e) => eventCounts[(int)e]++;

    internal void RunStarted()
    {
        current = new RunTally();
        runs.Add(current);
    }

    internal void Matched(Accuracy accuracy)
    {
        if (current == null) return;
        switch (accuracy)
        {
            case Accuracy.Perfect: current.perfect++; break;
            case Accuracy.Great: current.great++; break;
            default: current.ok++; break;
        }
    }

    internal void RunEnded(int score, int buildings)
    {
        if (current == null) return;
        current.score = score;
        current.buildings = buildings;
        current.ended = true;
    }

    internal void RunContinued()
    {
        if (current != null) current.continued = true;
    }

    /// <summary>Runs that have ended, in the order they were played.</summary>
    public void EndedRuns(List<RunTally> into)
    {
        for (int i = 0; i < runs.Count; i++) if (runs[i].ended) into.Add(runs[i]);
    }

    public int EndedRunCount
    {
        get { int n = 0; for (int i = 0; i < runs.Count; i++) if (runs[i].ended) n++; return n; }
    }

    public int BestScore
    {
        get { int best = 0; for (int i = 0; i < runs.Count; i++) if (runs[i].ended && runs[i].score > best) best = runs[i].score; return best; }
    }
}
