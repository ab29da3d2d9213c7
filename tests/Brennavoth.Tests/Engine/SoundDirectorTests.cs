/*
 * Checks how game events turn into sounds, from the mapping of one event to its cues up to a whole
 * level played in a test game. The early tests feed made-up events and times to the director and
 * the voice limiter, so the limits can be checked without a running game. The last two step a game
 * scene and drain its event log each frame through a cursor that Read moves on. Where sounds are
 * counted, Hear fills the starts array and returns how many entries count.
 */
using Brennavoth.Engine.Audio;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Engine;

public class SoundDirectorTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Fifty_hits_in_every_frame_start_one_sound_a_frame_and_never_more_than_the_limit_at_once()
    {
        var director = new SoundDirector();
        // All fifty go in with one call per frame. The 64 entries below exceed that, so a low
        // count comes from the limits and not from a full buffer.
        var hits = Enumerable.Repeat(new GameEvent(GameEventKind.Hit, Amount: 5f), 50).ToArray();
        var starts = new SoundStart[64];
        int limit = SoundCues.Profile(SoundCue.Hit).Voices;
        var pitches = new List<float>();
        // Minus infinity makes the first gap infinite, so the first hit passes the gap check
        // without a special case.
        double lastStart = double.NegativeInfinity;

        for (int frame = 0; frame < 120; frame++)
        {
            double now = frame * Frame;
            int n = director.Hear(hits, now, starts);
            Assert.InRange(n, 0, 1);
            Assert.InRange(director.Voices.Sounding(SoundCue.Hit, now), 0, limit);
            if (n == 1)
            {
                Assert.True(now - lastStart >= SoundCues.Profile(SoundCue.Hit).MinGapSeconds, $"two hits {now - lastStart:0.000} s apart");
                Assert.InRange(starts[0].Voice, 0, limit - 1);
                lastStart = now;
                pitches.Add(starts[0].Pitch);
            }
        }

        // The fight still sounds all along, a little differently each time.
        Assert.True(pitches.Count >= 30, $"only {pitches.Count} hits sounded in two seconds");
        float spread = SoundCues.Profile(SoundCue.Hit).PitchSpread;
        Assert.All(pitches, p => Assert.InRange(p, 1f - spread, 1f + spread));
        // Integer division: 31 pitches give 15, so at least 16 must differ.
        Assert.True(pitches.Distinct().Count() > pitches.Count / 2, "the hits all sound at the same pitch");
    }

    [Fact]
    public void A_sounding_copy_is_not_cut_off_and_each_effect_has_its_own_voices()
    {
        var voices = new VoiceLimiter();
        var profile = SoundCues.Profile(SoundCue.Defeat);
        Assert.Equal(0, voices.TryStart(SoundCue.Defeat, 10));
        // Halfway through, the limiter refuses with -1. Click still gets voice 0 at time 10,
        // because voices are numbered per cue. The last start waits for the longer of length and
        // gap, so neither can still refuse it.
        Assert.Equal(-1, voices.TryStart(SoundCue.Defeat, 10 + profile.Seconds / 2));
        Assert.Equal(0, voices.TryStart(SoundCue.Click, 10));
        Assert.Equal(0, voices.TryStart(SoundCue.Defeat, 10 + Math.Max(profile.Seconds, profile.MinGapSeconds)));
    }

    /// <summary>
    /// Rows give the kind, the amount and the cues in the order expected. For a kill the amount
    /// decides: 30 adds the coin, 0 leaves the kill alone. Empty arrays mark events that must stay
    /// silent.
    /// </summary>
    public static TheoryData<GameEventKind, float, SoundCue[]> PlainEvents => new()
    {
        { GameEventKind.Hit, 12f, [SoundCue.Hit] },
        { GameEventKind.Kill, 30f, [SoundCue.Kill, SoundCue.Coin] },
        { GameEventKind.Kill, 0f, [SoundCue.Kill] },
        { GameEventKind.Purchase, 100f, [SoundCue.Purchase] },
        { GameEventKind.PurchaseRefused, 0f, [] },
        { GameEventKind.Merge, 0f, [SoundCue.Merge] },
        { GameEventKind.BoostBegan, 0f, [SoundCue.Boost] },
        { GameEventKind.BoostEnded, 0f, [] },
        { GameEventKind.WaveWon, 0f, [SoundCue.WaveWon] },
        { GameEventKind.LevelWon, 0f, [SoundCue.LevelWon] },
        { GameEventKind.Defeat, 0f, [SoundCue.Defeat] },
        { GameEventKind.ButtonPressed, 0f, [SoundCue.Click] },
        { GameEventKind.WindowOpened, 0f, [] },
        { GameEventKind.BannerLowered, 0f, [] },
        { GameEventKind.BannerRaised, 0f, [] },
        { GameEventKind.BossComing, 0f, [SoundCue.BossComing] },
    };

    [Theory]
    [MemberData(nameof(PlainEvents))]
    public void Each_event_sounds_its_effects(GameEventKind kind, float amount, SoundCue[] expected)
    {
        Span<SoundCue> cues = stackalloc SoundCue[SoundCues.MostPerEvent];
        int n = SoundCues.For(new GameEvent(kind, Amount: amount), cues);
        Assert.Equal(expected, cues[..n].ToArray());
    }

    [Fact]
    public void The_boss_is_announced_once_as_its_banner_rises_before_the_boss_wave()
    {
        using var g = TestGame.InGameScene();
        var banner = g.Hub.battle_UI.boss_is_Image!;
        var events = new GameEvent[256];
        // Starting at the current total skips whatever was logged while the scene was set up.
        long cursor = g.Host.Events.Total;
        int announced = 0;
        bool wasRaised = false;
        int raisedWithAnnouncement = 0;

        // The cap of 14,400 steps turns a level that is never won into a failed assertion instead
        // of an endless loop.
        for (int frame = 0; frame < 60 * 240 && g.Battle.Level < 2; frame++)
        {
            g.Step();
            int n = g.Host.Events.Read(ref cursor, events);
            int now = events.Take(n).Count(e => e.Kind == GameEventKind.BossComing);
            announced += now;
            bool raised = banner.GetBool("Scale");
            // Counts only when the flag goes from false to true in the very frame whose events
            // hold the announcement; one frame early or late leaves the count at 0.
            if (raised && !wasRaised && now > 0)
            {
                raisedWithAnnouncement++;
            }

            wasRaised = raised;
        }

        Assert.Equal(2, g.Battle.Level);
        Assert.Equal(1, announced);
        Assert.Equal(1, raisedWithAnnouncement);
    }

    [Fact]
    public void A_first_level_played_through_sounds_the_fight_the_waves_the_boss_and_the_level_within_the_voice_limits()
    {
        using var g = TestGame.InGameScene();
        var director = new SoundDirector();
        var events = new GameEvent[256];
        var starts = new SoundStart[64];
        var heard = new Dictionary<SoundCue, int>();
        long cursor = 0;
        int bossBefore = -1;

        for (int frame = 0; frame < 60 * 240 && !heard.ContainsKey(SoundCue.LevelWon); frame++)
        {
            g.Step();
            int read = g.Host.Events.Read(ref cursor, events);
            // Strictly less, because a full buffer could mean that events were left unread.
            Assert.True(read < events.Length, "a frame raised more events than the front end reads at once");
            int n = director.Hear(events.AsSpan(0, read), g.Host.Time, starts);
            for (int i = 0; i < n; i++)
            {
                heard[starts[i].Cue] = heard.GetValueOrDefault(starts[i].Cue) + 1;
            }

            foreach (var cue in Enum.GetValues<SoundCue>())
            {
                Assert.InRange(director.Voices.Sounding(cue, g.Host.Time), 0, SoundCues.Profile(cue).Voices);
            }

            if (heard.ContainsKey(SoundCue.LevelWon) && bossBefore < 0)
            {
                bossBefore = heard.GetValueOrDefault(SoundCue.BossComing);
            }
        }

        Assert.True(heard.ContainsKey(SoundCue.LevelWon), $"the first level was not won; heard {string.Join(", ", heard)}");
        Assert.Equal(1, bossBefore);
        Assert.Equal(4, heard.GetValueOrDefault(SoundCue.WaveWon));
        // Gaps and voice limits can thin these out, so they need only sound at least once, while
        // the wave sound is counted exactly.
        foreach (var cue in new[] { SoundCue.Hit, SoundCue.Kill, SoundCue.Coin })
        {
            Assert.True(heard.GetValueOrDefault(cue) > 0, $"no {cue} sounded in a whole level");
        }
    }
}
