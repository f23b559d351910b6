namespace Tornelo.Engine;

/// <summary>What the game needs of a host, headless or windowed: step a frame, script input, stop.</summary>
public interface IFrameHost : IDisposable
{
    /// <summary>Runs one frame.</summary>
    void Step();
    /// <summary>Scripted input laid over whatever the host reads itself.</summary>
    SyntheticInput Input { get; }
    bool StopRequested { get; }
    void RequestStop();
    /// <summary>Seconds of the fixed step, or 0 when frames follow the wall clock.</summary>
    float FixedStep { get; }
    /// <summary>Game seconds run so far.</summary>
    float GameSeconds { get; }
    /// <summary>The host's own engine world, current on the thread whenever the host is stepped.</summary>
    EngineWorld World { get; }
}
