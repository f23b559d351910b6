using System.Collections;

namespace Tornelo.Engine;

/// <summary>
/// Behaviour attached to a node. Life cycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the node is first active in an activated scene (at once if it already is);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its node active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>; a component created during a frame starts on the next;</item>
/// <item><see cref="Update"/> every frame while enabled and active, then <see cref="LateUpdate"/> after tweens and sequences;</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active (also before destruction), <see cref="OnDestroy"/> last.</item>
/// </list>
/// Deactivating the node or destroying the component stops the timed sequences it started.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool enabledState;
    private List<Sequence> sequences = new(0);

    public Node Node { get; internal set; }
    public string Name => Node?.Name;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; private set; }
    internal int BornInFrame { get; set; } = -1;
    internal int RegistryIndex { get; set; } = -1;
    internal int SteppedIndex { get; set; } = -1;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; Refresh(); }
    }

    public bool IsActiveAndEnabled => enabledState;
    public bool IsDestroyed => Destroyed;

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void CallLateUpdate() => LateUpdate();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void HierarchyActivityChanged()
    {
        if (Destroyed || Node == null) return;
        if (!Awoken && Node.ActiveInHierarchy)
        {
            Awoken = true;
            // Waking during a frame counts as being created in it: the first step comes next frame.
            if (FrameLoop.FrameInProgress) BornInFrame = Time.FrameCount;
            FrameLoop.Invoke(this, static c => c.CallAwake());
            if (Destroyed) return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (Destroyed || Node == null) return;
        bool now = enabled && Awoken && Node.ActiveInHierarchy;
        if (now == enabledState) return;
        enabledState = now;
        ComponentRegistry.SetLive(this, now);
        if (now) FrameLoop.Invoke(this, static c => c.CallOnEnable());
        else
        {
            FrameLoop.Invoke(this, static c => c.CallOnDisable());
            if (!Node.ActiveInHierarchy) StopAllSequences();
        }
    }

    /// <summary>Removes a component from its node (disable, then destroy).</summary>
    public static void Destroy(Component component)
    {
        if (component == null || component.Destroyed) return;
        component.DestroyFromNode(true);
        component.Node?.DetachComponent(component);
    }

    internal void DestroyFromNode(bool wasActive)
    {
        if (Destroyed) return;
        if (enabledState)
        {
            enabledState = false;
            ComponentRegistry.SetLive(this, false);
            FrameLoop.Invoke(this, static c => c.CallOnDisable());
        }
        StopAllSequences();
        Destroyed = true;
        if (Awoken) FrameLoop.Invoke(this, static c => c.CallOnDestroy());
        ComponentRegistry.Remove(this);
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence owned by this component; the handle stops it.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var s = SequenceScheduler.Start(routine, this);
        if (s.IsRunning) sequences.Add(s);
        return s;
    }

    /// <summary>Starts a timed sequence whose handle nobody keeps (it still stops with this
    /// component): its record is reused afterwards, so sequences started many times a minute
    /// make no garbage.</summary>
    public void RunSequence(IEnumerator routine)
    {
        var s = SequenceScheduler.Start(routine, this, true);
        if (s.IsRunning) sequences.Add(s);
    }

    public void StopSequence(Sequence sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences()
    {
        for (int i = sequences.Count - 1; i >= 0; i--) sequences[i].Stop();
        sequences.Clear();
    }

    internal void ForgetSequence(Sequence s) => sequences.Remove(s);

    /// <summary>Called on a copy made by <see cref="Node.Instantiate"/> after its references were
    /// remapped into the copied hierarchy; deep-copy private state here if it must not be shared.</summary>
    protected virtual void OnCloned(Component source) { }
    internal void CallOnCloned(Component source) => OnCloned(source);

    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.sequences = new List<Sequence>(0);
        copy.Awoken = false;
        copy.Started = false;
        copy.Destroyed = false;
        copy.enabledState = false;
        copy.RegistryIndex = -1;
        copy.SteppedIndex = -1;
        copy.BornInFrame = -1;
        copy.Node = null;
        return copy;
    }
}
