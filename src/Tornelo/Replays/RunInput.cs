namespace Tornelo.Replays;

/// <summary>What a player did that changes a run. The numbers are written into run records: keep them.</summary>
public enum RunInputKind : byte
{
    /// <summary>The run begins (always the first input, at frame 0).</summary>
    Start = 0,
    /// <summary>A swipe; the argument is the direction (<see cref="Engine.SwipeDirection"/>).</summary>
    Swipe = 1,
    /// <summary>The pause key, the pad's Start or the pause button (argument 0), or the pause's Resume button (1).</summary>
    Pause = 2,
    /// <summary>The window lost its focus (or was minimised).</summary>
    FocusLost = 3,
    /// <summary>The window came back.</summary>
    FocusBack = 4,
    /// <summary>Home from the pause: the run ends where it stands.</summary>
    Home = 5,
    /// <summary>A continue taken; the argument says how (<see cref="ContinueWithCoins"/>, <see cref="ContinueWithVideo"/>).</summary>
    ContinueTaken = 6,
    /// <summary>The continue's count ended: the run goes on.</summary>
    ContinueGranted = 7,
    /// <summary>The continue offer was declined (or ran out): the run is over.</summary>
    ContinueDeclined = 8,
}

/// <summary>One input of a run, at the run's frame it was taken in (frames counted from the run's start, paused ones too).</summary>
public readonly record struct RunInput(int Frame, RunInputKind Kind, int Argument = 0)
{
    public const int ContinueWithCoins = 0, ContinueWithVideo = 1;
    public const int PauseKey = 0, PauseResumeButton = 1;
    /// <summary>The highest kind a record of this version holds.</summary>
    internal const RunInputKind LastKind = RunInputKind.ContinueDeclined;
}
