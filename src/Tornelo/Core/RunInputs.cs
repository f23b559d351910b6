using Tornelo.Replays;

namespace Tornelo.Core;

/// <summary>
/// The one way in for everything a player does that changes a run: each input is queued where it
/// is noticed (a gesture, a key, a button, the window's focus, a service's answer) and taken at one
/// point of the frame, the start of the game manager's step, where the recorder writes it with the
/// run's frame. A replay scripts the recorded inputs instead; while it does, what this game's own
/// player, menus or bot would queue is dropped.
/// </summary>
public sealed class RunInputs
{
    private readonly Queue<(RunInputKind Kind, int Argument)> live = new();
    private IReadOnlyList<RunInput> script;
    private int scriptAt;

    /// <summary>True while the inputs come from a record.</summary>
    public bool Replaying => script != null;

    /// <summary>Queues an input noticed now; it is taken at the start of the next game step.</summary>
    public void Queue(RunInputKind kind, int argument = 0)
    {
        if (!Replaying) live.Enqueue((kind, argument));
    }

    /// <summary>From now on the inputs are the record's, each at its run frame.</summary>
    public void Script(IReadOnlyList<RunInput> inputs)
    {
        script = inputs ?? [];
        scriptAt = 0;
        live.Clear();
    }

    /// <summary>The next input due at run frame <paramref name="runFrame"/>, if any.</summary>
    public bool TryTake(int runFrame, out RunInputKind kind, out int argument)
    {
        if (script != null)
        {
            if (scriptAt < script.Count && script[scriptAt].Frame <= runFrame)
            {
                var input = script[scriptAt++];
                (kind, argument) = (input.Kind, input.Argument);
                return true;
            }
        }
        else if (live.TryDequeue(out var next))
        {
            (kind, argument) = next;
            return true;
        }
        (kind, argument) = (default, 0);
        return false;
    }

    /// <summary>The script's inputs still to come.</summary>
    public int ScriptedLeft => script == null ? 0 : script.Count - scriptAt;

    /// <summary>Forgets what was queued and not yet taken (a run that could not start).</summary>
    public void Clear() => live.Clear();
}
