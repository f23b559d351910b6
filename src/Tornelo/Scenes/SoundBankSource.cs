/*
 * Adapts the static sound bank to the interface the audio manager consumes: lists, looping,
 * preparation and failure are forwarded directly, while a finished bank is wrapped in a small clip
 * lookup.
 */
using Tornelo.Content.Audio;
using Tornelo.Engine.Audio;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.Scenes;

/// <summary>The content's sound bank as the audio manager takes it.</summary>
public sealed class SoundBankSource : ISoundSource
{
    public IEnumerable<Music> Tracks => SoundBank.AllTracks;
    public IEnumerable<SoundFX> Effects => SoundBank.AllEffects;

    public bool Loops(SoundFX fx) => SoundBank.Loops(fx);

    public void Prepare() => SoundBank.Prepare();

    public bool TryGetMade(out ISoundClips clips)
    {
        // Clips is non-null exactly when the method returns true, so callers must test the result
        // before using it.
        bool made = SoundBank.TryGetShared(out var bank);
        clips = made ? new Clips(bank) : null;
        return made;
    }

    public bool Failed(out Exception fault) => SoundBank.SharedFailed(out fault);

    public ISoundClips WaitForMade() => new Clips(SoundBank.WaitForShared());

    private sealed class Clips(SoundBank bank) : ISoundClips
    {
        public AudioClip Track(Music music) => bank.Track(music);
        public AudioClip Effect(SoundFX fx) => bank.Effect(fx);
    }
}
