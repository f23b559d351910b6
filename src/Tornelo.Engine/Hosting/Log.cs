namespace Tornelo.Engine;

/// <summary>
/// The diagnostic log: off unless switched on (the game's <c>--log</c>). Exceptions caught by the
/// frame loop are always counted, whether or not they are written.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static TextWriter writer;

    /// <summary>Writes go nowhere while false.</summary>
    public static bool Enabled { get; set; }
    /// <summary>Exceptions caught by the engine since the host started.</summary>
    public static int ErrorCount { get; private set; }
    /// <summary>The last caught exception, for tests and reports.</summary>
    public static Exception LastException { get; private set; }

    /// <summary>Sends log lines to a writer (standard error when none is set).</summary>
    public static void SetWriter(TextWriter w) { lock (gate) writer = w; }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    public static void Exception(Exception e)
    {
        ErrorCount++;
        LastException = e;
        Write("EXCEPTION", e.ToString());
    }

    private static void Write(string level, string message)
    {
        if (!Enabled) return;
        lock (gate)
        {
            var w = writer ?? Console.Error;
            w.WriteLine($"[{Time.FrameCount,7}] {level} {message}");
            w.Flush();
        }
    }

    internal static void Reset()
    {
        ErrorCount = 0;
        LastException = null;
        Enabled = false;
        writer = null;
    }
}
