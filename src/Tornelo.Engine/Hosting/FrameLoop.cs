namespace Tornelo.Engine;

/// <summary>
/// One frame, always in this order:
/// <list type="number">
/// <item>time advances (scaled by <see cref="Time.TimeScale"/>); pending scene loads and unloads step;</item>
/// <item>input is read; application pause/resume reaches the components;</item>
/// <item>the user-interface event system takes the presses that land on controls;</item>
/// <item>gesture recognisers see the remaining touches and call their handlers;</item>
/// <item>rigid bodies integrate;</item>
/// <item>components start (first frame) and step (<see cref="Component.Update"/>); then the
/// systems that step a whole kind of component at once (<see cref="AddSystem"/>);</item>
/// <item>tweens advance and call their step and completion callbacks;</item>
/// <item>timed sequences resume (frame, scaled and real waits);</item>
/// <item>components take their late step (<see cref="Component.LateUpdate"/>);</item>
/// <item>the host draws;</item>
/// <item>end-of-frame waits resume; destroyed components are swept.</item>
/// </list>
/// Every callback into game code runs through <see cref="Invoke(Component, Action{Component})"/>:
/// an exception is counted, logged when the log is on, and the frame goes on.
/// </summary>
public static class FrameLoop
{
    /// <summary>A world's frame.</summary>
    internal sealed class State
    {
        public readonly List<Action<bool>> PauseListeners = new();
        public bool FrameInProgress, InSequenceStep;
        public Action Render;
    }

    // Systems belong to the process (see AddSystem); a new list replaces the old, so a frame
    // stepping on another thread reads a whole one.
    private static Action[] systems = Array.Empty<Action>();
    private static readonly object systemsGate = new();

    private static State S => EngineWorld.Current.FrameLoop;

    public static bool FrameInProgress => S.FrameInProgress;
    internal static bool InSequenceStep => S.InSequenceStep;

    /// <summary>Drawing step, set by the window host (the headless host draws nothing).</summary>
    public static Action Render { get => S.Render; set => S.Render = value; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds; <paramref name="displayTime"/>
    /// is the real time of the display frame it begins (0 for a later frame of the same display
    /// frame; below 0: the frame is a display frame of its own).</summary>
    public static void RunFrame(float unscaledDelta, InputFrame input, bool? applicationPaused = null, float displayTime = -1f)
    {
        var world = EngineWorld.Current;
        var frame = world.FrameLoop;
        frame.FrameInProgress = true;
        try
        {
            Time.BeginFrame(unscaledDelta, displayTime < 0f ? unscaledDelta : displayTime);
            Guard(SceneManager.Step);

            Input.BeginFrame(input);
            if (applicationPaused.HasValue) DispatchPause(applicationPaused.Value);

            Guard(UI.UiEventSystem.Step);
            Guard(GestureSystem.Step);
            Guard(Physics.PhysicsWorld.Step);

            StartAndUpdate(world);
            var steps = systems;
            for (int i = 0; i < steps.Length; i++) Guard(steps[i]);
            Guard(TweenEngine.Step);

            frame.InSequenceStep = true;
            Guard(SequenceScheduler.Step);
            frame.InSequenceStep = false;

            LateUpdate(world.Components);
            Guard(Audio.AudioSystem.Step);
            if (frame.Render != null) Guard(frame.Render);

            Guard(SequenceScheduler.StepEndOfFrame);
            world.Components.Compact();
        }
        finally
        {
            frame.InSequenceStep = false;
            Time.EndFrame();
            frame.FrameInProgress = false;
        }
    }

    private const ComponentRegistry.Steps Updating = ComponentRegistry.Steps.Update | ComponentRegistry.Steps.Started;
    private const ComponentRegistry.Steps LateUpdating = ComponentRegistry.Steps.LateUpdate | ComponentRegistry.Steps.Started;

    // The flags beside each entry say which entries a pass may skip without touching them.
    private static void StartAndUpdate(EngineWorld world)
    {
        var registry = world.Components;
        int frame = world.Time.FrameCount;
        int n = registry.SteppedCount; // components added this frame wait for the next
        for (int i = registry.NextSteppedLive(0, n); i < n; i = registry.NextSteppedLive(i + 1, n))
        {
            if (!registry.SteppedAwaitsStart(i)) continue;
            var c = registry.SteppedAt(i);
            if (c == null) continue;
            if (c.Started) { registry.MarkStarted(i); continue; }
            if (!c.IsActiveAndEnabled || c.BornInFrame == frame) continue;
            c.Started = true;
            registry.MarkStarted(i);
            Invoke(c, static x => x.CallStart());
        }
        for (int i = registry.NextSteppedLive(0, n); i < n; i = registry.NextSteppedLive(i + 1, n))
        {
            if (!registry.SteppedHas(i, Updating)) continue;
            var c = registry.SteppedAt(i);
            if (c == null || !c.IsActiveAndEnabled) continue;
            Invoke(c, static x => x.CallUpdate());
        }
    }

    private static void LateUpdate(ComponentRegistry.State registry)
    {
        int n = registry.SteppedCount;
        for (int i = registry.NextSteppedLive(0, n); i < n; i = registry.NextSteppedLive(i + 1, n))
        {
            if (!registry.SteppedHas(i, LateUpdating)) continue;
            var c = registry.SteppedAt(i);
            if (c == null || !c.IsActiveAndEnabled) continue;
            Invoke(c, static x => x.CallLateUpdate());
        }
    }

    /// <summary>Listeners told when the application goes to the background (true) and back (false).</summary>
    public static void AddPauseListener(Action<bool> listener) => S.PauseListeners.Add(listener);

    private static void DispatchPause(bool paused)
    {
        Application.IsPaused = paused;
        var world = EngineWorld.Current;
        var registry = world.Components;
        int n = registry.SteppedCount;
        for (int i = registry.NextSteppedLive(0, n); i < n; i = registry.NextSteppedLive(i + 1, n))
        {
            if (!registry.SteppedHas(i, ComponentRegistry.Steps.ApplicationPause)) continue;
            var c = registry.SteppedAt(i);
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.CallOnApplicationPause(paused); } catch (Exception e) { Log.Exception(e); }
        }
        var pauseListeners = world.FrameLoop.PauseListeners;
        for (int i = 0; i < pauseListeners.Count; i++)
        {
            try { pauseListeners[i](paused); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Adds a step that moves a whole kind of component in one loop, every frame after the
    /// components' own steps: cheaper than a step per component when a street holds hundreds of
    /// them (drifting clouds). Systems belong to the process, like the code that registers them
    /// (a static constructor), and outlive a shut-down; adding one twice adds it once.
    /// </summary>
    public static void AddSystem(Action step)
    {
        if (step == null) return;
        lock (systemsGate)
        {
            if (Array.IndexOf(systems, step) < 0) systems = [.. systems, step];
        }
    }

    /// <summary>Calls into a component, isolating the loop from its exceptions.</summary>
    public static void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void Invoke<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        try { call(c, arg); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Runs a callback, isolating the caller from its exceptions.</summary>
    public static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void Guard<T>(Action<T> action, T arg)
    {
        try { action(arg); }
        catch (Exception e) { Log.Exception(e); }
    }
}
