using Tornelo.Engine.Audio;
using Tornelo.Vocabulary;

namespace Tornelo.Services;

/// <summary>
/// The game's sounds as the audio manager takes them: made once per process on worker threads
/// (the content's sound bank), handed in by the builder.
/// </summary>
public interface ISoundSource
{
    IEnumerable<Music> Tracks { get; }
    IEnumerable<SoundFX> Effects { get; }

    /// <summary>The effects that loop while they play (until stopped).</summary>
    bool Loops(SoundFX fx);

    /// <summary>Starts making the sounds, once per process; never waits.</summary>
    void Prepare();

    /// <summary>The clips if they are made (never waits).</summary>
    bool TryGetMade(out ISoundClips clips);

    /// <summary>True when making the sounds failed (the game then stays silent); the fault, if any.</summary>
    bool Failed(out Exception fault);

    /// <summary>The clips, waiting for them; throws what making them threw.</summary>
    ISoundClips WaitForMade();
}

/// <summary>The made sounds, by name.</summary>
public interface ISoundClips
{
    AudioClip Track(Music music);
    AudioClip Effect(SoundFX fx);
}
