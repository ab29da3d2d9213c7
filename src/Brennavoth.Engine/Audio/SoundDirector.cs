using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Audio;

/// <summary>One effect to start now: which copy of it, how loud against the others and at what pitch (1 unchanged).</summary>
public readonly record struct SoundStart(SoundCue Cue, int Voice, float Volume, float Pitch);

/// <summary>
/// Turns the events of a frame into the effects to start: each event's effects pass the voice
/// limiter, and the ones that may sound get a slight change of pitch from a random source of their
/// own (it only colours the sound, so it needs no seed from the game). Allocates nothing per frame.
/// </summary>
public sealed class SoundDirector
{
    private readonly VoiceLimiter _voices = new();
    private uint _state;

    public SoundDirector(uint seed = 0x2545F491u) => _state = seed == 0 ? 1u : seed;

    /// <summary>The voice limits, for reading what still sounds.</summary>
    public VoiceLimiter Voices => _voices;

    /// <summary>The loudness of the effects the player chose: nothing when muted, else master × effects.</summary>
    public static float EffectsLevel(PlayerSettings settings) => settings.muted ? 0f : settings.master_volume * settings.effects_volume;

    /// <summary>The loudness of the music the player chose: nothing when muted, else master × music.</summary>
    public static float MusicLevel(PlayerSettings settings) => settings.muted ? 0f : settings.master_volume * settings.music_volume;

    /// <summary>
    /// Hears the events raised since the last call at <paramref name="now"/> (seconds), writes the
    /// effects to start into <paramref name="into"/> and returns how many. When there is no more room
    /// the remaining effects stay silent.
    /// </summary>
    public int Hear(ReadOnlySpan<GameEvent> events, double now, Span<SoundStart> into)
    {
        Span<SoundCue> cues = stackalloc SoundCue[SoundCues.MostPerEvent];
        int count = 0;
        for (int e = 0; e < events.Length && count < into.Length; e++)
        {
            int n = SoundCues.For(events[e], cues);
            for (int i = 0; i < n && count < into.Length; i++)
            {
                var cue = cues[i];
                int voice = _voices.TryStart(cue, now);
                if (voice < 0)
                {
                    continue;
                }

                var profile = SoundCues.Profile(cue);
                float pitch = 1f + profile.PitchSpread * (2f * NextUnit() - 1f);
                into[count++] = new SoundStart(cue, voice, profile.Volume, pitch);
            }
        }

        return count;
    }

    // xorshift32: enough for the colour of a sound.
    private float NextUnit()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
