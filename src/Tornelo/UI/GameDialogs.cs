using Tornelo.Engine;

namespace Tornelo.UI;

/// <summary>
/// The outside services' dialogs of one game (<see cref="GameDialog"/>), counted together: while one
/// is open, or in the frame one closed on a key, the keys are theirs and the menus and the run
/// leave them alone. Made by the builder of the dialogs and handed to each of them and to the menus.
/// </summary>
public sealed class GameDialogs
{
    private int openCount;
    private int lastClosedFrame = -1;
    private GameDialog front;

    /// <summary>Some dialog is open, or one closed this frame on a key the menus must not see again.</summary>
    public bool HoldsKeys => openCount > 0 || lastClosedFrame == Time.FrameCount;

    /// <summary>The dialog opened last that is still open, or null.</summary>
    public GameDialog Front => front != null && front.IsOpen ? front : null;

    internal void Opened(GameDialog dialog)
    {
        openCount++;
        front = dialog;
    }

    internal void Brought(GameDialog dialog) => front = dialog;

    internal void Closed(bool onKey)
    {
        openCount--;
        if (onKey) lastClosedFrame = Time.FrameCount;
    }
}
