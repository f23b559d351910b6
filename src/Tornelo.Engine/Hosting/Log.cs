namespace Tornelo.Engine;

/// <summary>
/// The diagnostic log: off unless switched on (the game's <c>--log</c>). Exceptions caught by the
/// frame loop are always counted, whether or not they are written.
/// </summary>
public static class Log
{
    private static readonly object gate = new();

    /// <summary>A world's log.</summary>
    internal sealed class State
    {
        public TextWriter Writer;
        public bool Enabled;
        public int ErrorCount;
        public Exception LastException;
    }

    private static State S => EngineWorld.Current.Log;

    /// <summary>Writes go nowhere while false.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    /// <summary>Exceptions caught by the engine since the host started.</summary>
    public static int ErrorCount => S.ErrorCount;
    /// <summary>The last caught exception, for tests and reports.</summary>
    public static Exception LastException => S.LastException;

    /// <summary>Sends log lines to a writer (standard error when none is set).</summary>
    public static void SetWriter(TextWriter w) { lock (gate) S.Writer = w; }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    public static void Exception(Exception e)
    {
        var s = S;
        s.ErrorCount++;
        s.LastException = e;
        Write("EXCEPTION", e.ToString());
    }

    private static void Write(string level, string message)
    {
        var s = S;
        if (!s.Enabled) return;
        lock (gate)
        {
            var w = s.Writer ?? Console.Error;
            w.WriteLine($"[{Time.FrameCount,7}] {level} {message}");
            w.Flush();
        }
    }
}
