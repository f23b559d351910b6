namespace Tornelo.Engine.Audio;

/// <summary>The ears of the game: one volume over every source, and a pause that holds them all.</summary>
public static class AudioListener
{
    /// <summary>Master volume in [0, 1].</summary>
    public static float Volume
    {
        get => EngineWorld.Current.Audio.ListenerVolume;
        set => EngineWorld.Current.Audio.ListenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every source where it is (they still count as playing) until set back.</summary>
    public static bool Paused { get => EngineWorld.Current.Audio.ListenerPaused; set => EngineWorld.Current.Audio.ListenerPaused = value; }

    internal static void Reset()
    {
        Volume = 1f;
        Paused = false;
    }
}
