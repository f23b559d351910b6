namespace Tornelo.Engine;

/// <summary>
/// Turns the window's focus and minimised state into the application's background state, reported
/// once per change: null while nothing changed, true when it went to the background, false when it
/// came back. A window that never had focus (a virtual display without a window manager) is not
/// counted as unfocused.
/// </summary>
internal sealed class WindowPause
{
    private bool? reported;
    private bool hadFocus;

    public bool? Update(bool focused, bool minimized)
    {
        hadFocus |= focused;
        bool paused = minimized || (hadFocus && !focused);
        if (reported == null && !paused) { reported = false; return null; }
        if (paused == reported) return null;
        reported = paused;
        return paused;
    }
}
