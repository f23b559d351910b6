namespace Tornelo.Engine;

/// <summary>
/// Runs the registered gesture recognisers once a frame, after the user interface has taken the
/// presses that land on controls. A recogniser the game creates takes part once it is added and
/// until it is removed; switching it off (<see cref="GestureRecognizer.Enabled"/>) keeps it
/// registered but silent.
/// </summary>
public static class GestureSystem
{
    /// <summary>A world's recognisers.</summary>
    internal sealed class State
    {
        public readonly List<GestureRecognizer> Recognizers = new(8);
        public bool Stepping, RemovedWhileStepping;
    }

    private static State S => EngineWorld.Current.Gestures;
    private static List<GestureRecognizer> recognizers => S.Recognizers;
    private static ref bool stepping => ref S.Stepping;
    private static ref bool removedWhileStepping => ref S.RemovedWhileStepping;

    public static IReadOnlyList<GestureRecognizer> Recognizers => recognizers;

    /// <summary>Registers a recogniser; adding one twice has no effect.</summary>
    public static void Add(GestureRecognizer recognizer)
    {
        if (recognizer == null || recognizer.IsRegistered) return;
        recognizer.IsRegistered = true;
        recognizers.Add(recognizer);
    }

    /// <summary>Unregisters a recogniser and drops the touches it was following.</summary>
    public static void Remove(GestureRecognizer recognizer)
    {
        if (recognizer == null || !recognizer.IsRegistered) return;
        recognizer.IsRegistered = false;
        recognizer.ResetTracking();
        int i = recognizers.IndexOf(recognizer);
        if (i < 0) return;
        // A handler may remove recognisers while they are being stepped: leave a hole, close it after.
        if (stepping) { recognizers[i] = null; removedWhileStepping = true; }
        else recognizers.RemoveAt(i);
    }

    internal static void Step()
    {
        var recognizers = GestureSystem.recognizers;
        stepping = true;
        try
        {
            int n = recognizers.Count; // recognisers added by a handler start next frame
            for (int i = 0; i < n; i++)
            {
                var r = recognizers[i];
                if (r == null) continue;
                try { r.Step(); }
                catch (Exception e) { Log.Exception(e); r.ResetTracking(); }
            }
        }
        finally
        {
            stepping = false;
            if (removedWhileStepping)
            {
                recognizers.RemoveAll(static r => r == null);
                removedWhileStepping = false;
            }
        }
    }

    internal static void Reset()
    {
        foreach (var r in recognizers) if (r != null) r.IsRegistered = false;
        recognizers.Clear();
        stepping = false;
        removedWhileStepping = false;
    }
}
