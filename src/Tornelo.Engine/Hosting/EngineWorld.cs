using System.Runtime.CompilerServices;

namespace Tornelo.Engine;

/// <summary>
/// Everything one running game keeps in the engine: its scenes and components, tweens, timed
/// sequences, time, random numbers, input, gestures, canvas presses, physics, sounds, the light
/// and fog, the log's counts. Each host makes a world of its own, so two games can run side by
/// side in one process (each on its own thread). The engine's static classes (<see cref="Time"/>,
/// <see cref="SceneManager"/>, <see cref="Rand"/> …) read and write the current world.
/// <para>One world is current per thread: the one the thread entered last. A host enters its own
/// world when it is made, at every frame and when it is disposed; code outside frames (a test
/// reading state between steps, maybe on another thread after an await) enters it with
/// <c>using (world.Enter())</c>, or for good with <see cref="MakeCurrent"/> (a test harness). A
/// thread that has entered none works in the world started last.</para>
/// <para>The window, the GPU and what is drawn with them stay the process's: there is one window.</para>
/// </summary>
public sealed class EngineWorld
{
    [ThreadStatic] private static EngineWorld current;
    // The world of threads that entered none: the one started last, as when only one game ran.
    private static volatile EngineWorld latest = new();

    internal readonly Time.State Time = new();
    internal readonly Rand.State Rand = new();
    internal readonly Log.State Log = new();
    internal readonly Screen.State Screen = new();
    internal readonly Application.State Application = new();
    internal readonly FrameLoop.State FrameLoop = new();
    internal readonly Input.State Input = new();
    internal readonly GestureSystem.State Gestures = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly ComponentRegistry.State Components = new();
    internal readonly SequenceScheduler.State Sequences = new();
    internal readonly Wait.State Waits = new();
    internal readonly TweenEngine.State Tweens = new();
    internal readonly Physics.PhysicsWorld.State Physics = new();
    internal readonly Particles.ParticleEffect.State Particles = new();
    internal readonly Audio.AudioSystem.State Audio = new();
    internal readonly Graphics.Camera.State Cameras = new();
    internal readonly Graphics.MeshRenderer.State MeshRenderers = new();
    internal readonly Graphics.RenderSettings.State Render = new();
    internal readonly Graphics.QualitySettings.State Quality = new();
    internal readonly UI.Canvas.State Canvases = new();
    internal readonly UI.UiEventSystem.State UiEvents = new();
    internal readonly UI.TextMetrics.State Text = new();

    /// <summary>The calendar clock the game reads (<see cref="WallClock"/>).</summary>
    internal IWallClock WallClock = new SystemWallClock();

    /// <summary>Set once the world drew in the window (its host is the window, or its canvases
    /// were drawn there): at its end the window's text faces and pictures are let go.</summary>
    internal bool UsedTheWindow;

    /// <summary>Whether the renderer times each drawn frame to the GPU's finish (the game's
    /// first-launch measurement asks for it), and the last frame's seconds so timed.</summary>
    internal bool MeasureFrameWork;
    internal double LastFrameWorkSeconds;

    /// <summary>True once the world's host has shut it down.</summary>
    public bool Ended { get; private set; }

    /// <summary>The world the engine's static classes work on, on this thread.</summary>
    public static EngineWorld Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? latest;
    }

    /// <summary>Makes this world current on this thread until the scope is disposed, when the
    /// thread's former world is current again.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>This world is current on this thread from now on (what a host does at every entry,
    /// and a harness that drives a host's game).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>A new world, current on this thread and the one threads that entered none see.</summary>
    internal static EngineWorld Begin()
    {
        var world = new EngineWorld();
        current = world;
        latest = world;
        return world;
    }

    /// <summary>Marks the world ended and lets go of it on this thread. The thread goes on in a
    /// blank world of its own, never in another game's: what it does after the end (a harness
    /// tidying up, the next test on a pool thread) cannot reach a game still running elsewhere.</summary>
    internal void End()
    {
        Ended = true;
        if (current == this) current = new EngineWorld();
        if (latest == this) latest = new EngineWorld();
    }

    /// <summary>The span in which a world is current; disposing it restores the thread's former world.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineWorld previous;
        internal Scope(EngineWorld previous) { this.previous = previous; }
        public void Dispose() => current = previous;
    }
}
