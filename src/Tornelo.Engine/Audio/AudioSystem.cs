namespace Tornelo.Engine.Audio;

/// <summary>Owns the audio backend and advances the playing sources once a frame.</summary>
public static class AudioSystem
{
    internal static void Step() { }
    internal static void Reset() { }
}
