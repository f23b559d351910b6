namespace Tornelo.Engine;

/// <summary>Source of calendar time, swappable so tests and replays control the clock.</summary>
public interface IWallClock
{
    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    long UnixTimeNow();
}

public sealed class SystemWallClock : IWallClock
{
    public long UnixTimeNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public long Now;
    public ManualWallClock(long start) { Now = start; }
    public long UnixTimeNow() => Now;
    public void Advance(long seconds) => Now += seconds;
}

/// <summary>The game's wall clock; a host may inject another.</summary>
public static class WallClock
{
    public static IWallClock Current { get => EngineWorld.Current.WallClock; set => EngineWorld.Current.WallClock = value; }
    public static long UnixTimeNow() => Current.UnixTimeNow();
}
