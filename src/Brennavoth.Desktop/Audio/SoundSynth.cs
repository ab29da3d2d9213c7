using Brennavoth.Engine.Audio;

namespace Brennavoth.Desktop.Audio;

/// <summary>
/// Makes every sound of the game in code, as 16-bit mono samples: a few oscillators, noise, pitch
/// slides and decaying envelopes, and a calm loop of chords for the music. Nothing comes from a file,
/// so every sound is the game's own. Pure arithmetic: it runs off the main thread.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Tau = MathF.PI * 2f;

    /// <summary>The samples of one effect, as long as its profile says.</summary>
    public static short[] Effect(SoundCue cue)
    {
        var profile = SoundCues.Profile(cue);
        var buffer = new float[(int)(profile.Seconds * SampleRate)];
        var noise = new Noise(0x1234u + (uint)cue);
        switch (cue)
        {
            case SoundCue.Hit:
                // A dull thump with a short crack of noise on top.
                Tone(buffer, 0, 0.12f, 180f, 70f, Wave.Sine, 0.9f, attack: 0.002f, decay: 0.04f);
                Noisy(buffer, 0, 0.05f, 0.5f, 0.01f, noise, brightness: 0.5f);
                break;
            case SoundCue.Kill:
                Tone(buffer, 0, 0.3f, 320f, 60f, Wave.Triangle, 0.8f, attack: 0.003f, decay: 0.12f);
                Noisy(buffer, 0, 0.18f, 0.45f, 0.06f, noise, brightness: 0.25f);
                break;
            case SoundCue.Coin:
                Tone(buffer, 0, 0.08f, 1319f, 1319f, Wave.Square, 0.28f, attack: 0.002f, decay: 0.06f);
                Tone(buffer, 0.06f, 0.16f, 1760f, 1760f, Wave.Square, 0.28f, attack: 0.002f, decay: 0.07f);
                break;
            case SoundCue.Purchase:
                Tone(buffer, 0, 0.12f, 523f, 523f, Wave.Triangle, 0.6f, attack: 0.003f, decay: 0.08f);
                Tone(buffer, 0.08f, 0.22f, 784f, 784f, Wave.Triangle, 0.6f, attack: 0.003f, decay: 0.1f);
                Noisy(buffer, 0, 0.04f, 0.2f, 0.01f, noise, brightness: 0.8f);
                break;
            case SoundCue.Merge:
                // A rising sweep that lands on a bright chord.
                Tone(buffer, 0, 0.3f, 300f, 900f, Wave.Saw, 0.25f, attack: 0.01f, decay: 0.2f);
                Tone(buffer, 0.22f, 0.33f, 880f, 880f, Wave.Sine, 0.5f, attack: 0.003f, decay: 0.15f);
                Tone(buffer, 0.22f, 0.33f, 1109f, 1109f, Wave.Sine, 0.35f, attack: 0.003f, decay: 0.15f);
                Tone(buffer, 0.22f, 0.33f, 1319f, 1319f, Wave.Sine, 0.3f, attack: 0.003f, decay: 0.15f);
                break;
            case SoundCue.Boost:
                Tone(buffer, 0, 0.45f, 220f, 660f, Wave.Square, 0.22f, attack: 0.02f, decay: 0.25f);
                Tone(buffer, 0, 0.45f, 222f, 668f, Wave.Saw, 0.15f, attack: 0.02f, decay: 0.25f);
                break;
            case SoundCue.WaveWon:
                Notes(buffer, [523f, 659f, 784f], 0.12f, 0.5f, Wave.Triangle, 0.55f);
                break;
            case SoundCue.LevelWon:
                Notes(buffer, [523f, 659f, 784f, 1047f], 0.14f, 0.9f, Wave.Triangle, 0.5f);
                Tone(buffer, 0.56f, 1.0f, 659f, 659f, Wave.Sine, 0.3f, attack: 0.01f, decay: 0.45f);
                Tone(buffer, 0.56f, 1.0f, 784f, 784f, Wave.Sine, 0.3f, attack: 0.01f, decay: 0.45f);
                break;
            case SoundCue.BossComing:
                // Two low horn calls over a rumble.
                Tone(buffer, 0, 0.6f, 110f, 104f, Wave.Saw, 0.35f, attack: 0.05f, decay: 0.35f);
                Tone(buffer, 0.65f, 0.85f, 98f, 82f, Wave.Saw, 0.4f, attack: 0.05f, decay: 0.45f);
                Noisy(buffer, 0, 1.5f, 0.2f, 0.6f, noise, brightness: 0.03f);
                break;
            case SoundCue.Defeat:
                Notes(buffer, [392f, 370f, 349f, 262f], 0.28f, 0.7f, Wave.Square, 0.25f);
                break;
            case SoundCue.Click:
                Tone(buffer, 0, 0.05f, 1000f, 700f, Wave.Sine, 0.6f, attack: 0.001f, decay: 0.015f);
                break;
        }

        return ToPcm(buffer, 0.9f);
    }

    /// <summary>
    /// A calm loop of about 19 seconds: soft pad chords, a low bass note on each chord and a slow
    /// arpeggio; the envelopes end inside the loop, so its end meets its start without a click.
    /// </summary>
    public static short[] MusicLoop()
    {
        const float beat = 0.6f;
        const int beatsPerChord = 8;
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [261.63f, 329.63f, 392.00f],
            [196.00f, 246.94f, 293.66f],
        ];
        float chordSeconds = beat * beatsPerChord;
        var buffer = new float[(int)(chordSeconds * chords.Length * SampleRate)];
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * chordSeconds;
            foreach (var f in chords[c])
            {
                Pad(buffer, start, chordSeconds, f, 0.09f);
            }

            Tone(buffer, start, chordSeconds * 0.9f, chords[c][0] / 2f, chords[c][0] / 2f, Wave.Sine, 0.22f, attack: 0.05f, decay: chordSeconds * 0.5f, wrap: true);
            for (int b = 0; b < beatsPerChord; b++)
            {
                float f = chords[c][pattern[b]] * 2f;
                Tone(buffer, start + b * beat, beat * 1.4f, f, f, Wave.Triangle, 0.07f, attack: 0.01f, decay: beat * 0.5f, wrap: true);
            }
        }

        return ToPcm(buffer, 0.8f);
    }

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    // One note: its frequency slides from `from` to `to` over its length; the envelope rises over
    // `attack` seconds and then falls away with a time constant of `decay`.
    // A note of the music that runs past the loop's end goes on at its start (`wrap`).
    private static void Tone(float[] buffer, float at, float seconds, float from, float to, Wave wave, float gain, float attack, float decay, bool wrap = false)
    {
        int first = (int)(at * SampleRate);
        int count = (int)(seconds * SampleRate);
        if (!wrap)
        {
            count = Math.Min(count, buffer.Length - first);
            seconds = count / (float)SampleRate;
        }

        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * (i / (float)count);
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(Tau * p),
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                _ => 2f * p - 1f,
            };
            buffer[(first + i) % buffer.Length] += s * gain * Envelope(t, seconds, attack, decay);
        }
    }

    // A soft chord tone: two slightly detuned sines that swell in and fade out over the chord.
    private static void Pad(float[] buffer, float at, float seconds, float frequency, float gain)
    {
        int first = (int)(at * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float swell = MathF.Sin(MathF.PI * t / seconds);
            float s = MathF.Sin(Tau * frequency * t) + 0.5f * MathF.Sin(Tau * frequency * 1.004f * t);
            buffer[first + i] += s * gain * swell * swell;
        }
    }

    private static void Notes(float[] buffer, float[] frequencies, float step, float lastSeconds, Wave wave, float gain)
    {
        for (int n = 0; n < frequencies.Length; n++)
        {
            bool last = n == frequencies.Length - 1;
            float seconds = last ? lastSeconds : step * 1.3f;
            Tone(buffer, n * step, seconds, frequencies[n], frequencies[n], wave, gain, attack: 0.005f, decay: last ? lastSeconds * 0.45f : step * 0.6f);
        }
    }

    // Noise through a one-pole low-pass: a low brightness rumbles, a high one hisses.
    private static void Noisy(float[] buffer, float at, float seconds, float gain, float decay, Noise noise, float brightness)
    {
        int first = (int)(at * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        seconds = count / (float)SampleRate;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            low += brightness * (noise.Next() - low);
            buffer[first + i] += low * gain * Envelope(t, seconds, 0.002f, decay) / MathF.Max(0.3f, MathF.Sqrt(brightness));
        }
    }

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        // The last few milliseconds fade to zero so no note ends with a click.
        float tail = MathF.Min(1f, (seconds - t) / 0.005f);
        return rise * MathF.Exp(-MathF.Max(0f, t - attack) / decay) * MathF.Max(0f, tail);
    }

    // Scaled so the loudest sample reaches the given peak.
    private static short[] ToPcm(float[] buffer, float peak)
    {
        float max = 1e-6f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        float scale = peak * short.MaxValue / max;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(buffer[i] * scale, short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    private sealed class Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
