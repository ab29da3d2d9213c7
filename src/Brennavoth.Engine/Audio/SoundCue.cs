using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Audio;

/// <summary>The game's sound effects, each made in code by the front end.</summary>
public enum SoundCue : byte
{
    Hit,
    Kill,
    Coin,
    Purchase,
    Merge,
    Boost,
    WaveWon,
    LevelWon,
    BossComing,
    Defeat,
    Click,
}

/// <summary>
/// How one effect behaves when it is asked for often: how many copies may sound at once, how soon
/// after the last start another may begin, how long it lasts, how loud it is against the others and
/// how far its pitch may wander so repeats do not sound like one machine.
/// </summary>
/// <param name="Voices">Copies that may sound at the same time.</param>
/// <param name="MinGapSeconds">Least time between two starts.</param>
/// <param name="Seconds">Length of the sound.</param>
/// <param name="Volume">Loudness against the other effects, 0 to 1.</param>
/// <param name="PitchSpread">Largest change of pitch either way, as a fraction (0.05: ±5 %).</param>
public readonly record struct SoundCueProfile(int Voices, double MinGapSeconds, double Seconds, float Volume, float PitchSpread);

/// <summary>Which effects an event of the game sounds, and how each effect behaves.</summary>
public static class SoundCues
{
    /// <summary>How many effects there are.</summary>
    public const int Count = (int)SoundCue.Click + 1;

    /// <summary>The most effects a single event sounds.</summary>
    public const int MostPerEvent = 2;

    private static readonly SoundCueProfile[] Profiles =
    [
        // A full board strikes many times a second: few, short and quiet hits keep it from turning to noise.
        new(Voices: 3, MinGapSeconds: 0.045, Seconds: 0.12, Volume: 0.35f, PitchSpread: 0.08f),
        new(Voices: 3, MinGapSeconds: 0.06, Seconds: 0.30, Volume: 0.55f, PitchSpread: 0.06f),
        new(Voices: 2, MinGapSeconds: 0.08, Seconds: 0.22, Volume: 0.45f, PitchSpread: 0.04f),
        new(Voices: 2, MinGapSeconds: 0.05, Seconds: 0.30, Volume: 0.7f, PitchSpread: 0.03f),
        new(Voices: 2, MinGapSeconds: 0.05, Seconds: 0.55, Volume: 0.75f, PitchSpread: 0f),
        new(Voices: 2, MinGapSeconds: 0.1, Seconds: 0.45, Volume: 0.6f, PitchSpread: 0.05f),
        new(Voices: 1, MinGapSeconds: 0.5, Seconds: 0.9, Volume: 0.7f, PitchSpread: 0f),
        new(Voices: 1, MinGapSeconds: 0.5, Seconds: 1.6, Volume: 0.8f, PitchSpread: 0f),
        new(Voices: 1, MinGapSeconds: 1.0, Seconds: 1.5, Volume: 0.8f, PitchSpread: 0f),
        new(Voices: 1, MinGapSeconds: 1.0, Seconds: 1.6, Volume: 0.8f, PitchSpread: 0f),
        new(Voices: 2, MinGapSeconds: 0.04, Seconds: 0.06, Volume: 0.5f, PitchSpread: 0.02f),
    ];

    /// <summary>How the effect behaves.</summary>
    public static SoundCueProfile Profile(SoundCue cue) => Profiles[(int)cue];

    /// <summary>
    /// Writes the effects the event sounds into <paramref name="into"/> (room for
    /// <see cref="MostPerEvent"/>) and returns how many: a kill sounds its fall and, when it paid,
    /// a coin; the boss's announcement sounds its arrival; banners and windows sound nothing.
    /// </summary>
    public static int For(in GameEvent gameEvent, Span<SoundCue> into)
    {
        switch (gameEvent.Kind)
        {
            case GameEventKind.Hit:
                into[0] = SoundCue.Hit;
                return 1;
            case GameEventKind.Kill:
                into[0] = SoundCue.Kill;
                if (gameEvent.Amount > 0f)
                {
                    into[1] = SoundCue.Coin;
                    return 2;
                }

                return 1;
            case GameEventKind.Purchase:
                into[0] = SoundCue.Purchase;
                return 1;
            case GameEventKind.Merge:
                into[0] = SoundCue.Merge;
                return 1;
            case GameEventKind.BoostBegan:
                into[0] = SoundCue.Boost;
                return 1;
            case GameEventKind.BossComing:
                into[0] = SoundCue.BossComing;
                return 1;
            case GameEventKind.WaveWon:
                into[0] = SoundCue.WaveWon;
                return 1;
            case GameEventKind.LevelWon:
                into[0] = SoundCue.LevelWon;
                return 1;
            case GameEventKind.Defeat:
                into[0] = SoundCue.Defeat;
                return 1;
            case GameEventKind.ButtonPressed:
                into[0] = SoundCue.Click;
                return 1;
            default:
                return 0;
        }
    }
}
