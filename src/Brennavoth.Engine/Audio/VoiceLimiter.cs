namespace Brennavoth.Engine.Audio;

/// <summary>
/// Keeps each effect to its own number of copies sounding at once and to a least gap between two
/// starts, so a burst of hits in one frame starts one sound and a long fight never piles more than a
/// few on top of each other. A copy still sounding is never cut off for a new one.
/// </summary>
public sealed class VoiceLimiter
{
    private readonly double[][] _busyUntil = new double[SoundCues.Count][];
    private readonly double[] _lastStart = new double[SoundCues.Count];

    public VoiceLimiter()
    {
        for (int i = 0; i < SoundCues.Count; i++)
        {
            _busyUntil[i] = new double[SoundCues.Profile((SoundCue)i).Voices];
        }

        Reset();
    }

    /// <summary>
    /// Starts a copy of the effect at <paramref name="now"/> (seconds) when the limits allow it:
    /// returns the number of the copy (0 up to the effect's voices), or -1 when it must stay silent.
    /// </summary>
    public int TryStart(SoundCue cue, double now)
    {
        var profile = SoundCues.Profile(cue);
        int c = (int)cue;
        if (now - _lastStart[c] < profile.MinGapSeconds)
        {
            return -1;
        }

        var voices = _busyUntil[c];
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v] <= now)
            {
                voices[v] = now + profile.Seconds;
                _lastStart[c] = now;
                return v;
            }
        }

        return -1;
    }

    /// <summary>How many copies of the effect are still sounding at <paramref name="now"/>.</summary>
    public int Sounding(SoundCue cue, double now)
    {
        int n = 0;
        foreach (var until in _busyUntil[(int)cue])
        {
            if (until > now)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets every copy, as if all had ended.</summary>
    public void Reset()
    {
        for (int i = 0; i < SoundCues.Count; i++)
        {
            Array.Fill(_busyUntil[i], double.NegativeInfinity);
        }

        Array.Fill(_lastStart, double.NegativeInfinity);
    }
}
