using Brennavoth.Engine.Animation;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;
using static Brennavoth.Tests.Battle.BattleScenario;
using State = Brennavoth.Game.Battle.arena_battle_controller.battle_state;

namespace Brennavoth.Tests.Battle;

/// <summary>What the battle tells the front end: waves and levels won, one defeat, banners up and down as their flags go.</summary>
public sealed class BattleEventTests
{
    /// <summary>
    /// Runs frames and checks after each that the banners' events of that frame are exactly the changes
    /// of their "Scale" flags: one raised or lowered event per change, on the banner that changed.
    /// </summary>
    private sealed class BannerWatch
    {
        private readonly TestGame _g;
        private readonly Animator[] _banners;
        private readonly bool[] _raised;
        private long _cursor;

        public BannerWatch(TestGame g)
        {
            _g = g;
            var ui = g.Hub.battle_UI;
            _banners = [.. new[] { ui.win_Image, ui.next_wave_Image, ui.boss_is_Image, ui.defeat_Image, ui.level_x_image }.Cast<Animator>()];
            _raised = [.. _banners.Select(b => b.GetBool("Scale"))];
            _cursor = g.Host.Events.Total;
        }

        public void Step()
        {
            _g.Step();
            var fresh = new GameEvent[256];
            int n = _g.Host.Events.Read(ref _cursor, fresh);
            var told = fresh.Take(n).Where(e => e.Kind is GameEventKind.BannerRaised or GameEventKind.BannerLowered).ToList();
            for (int i = 0; i < _banners.Length; i++)
            {
                bool now = _banners[i].GetBool("Scale");
                var mine = told.Where(e => e.Subject == _banners[i].SceneObject).Select(e => e.Kind).ToList();
                if (now == _raised[i])
                {
                    Assert.Empty(mine);
                }
                else
                {
                    Assert.Equal([now ? GameEventKind.BannerRaised : GameEventKind.BannerLowered], mine);
                }

                _raised[i] = now;
            }

            Assert.All(told, e => Assert.Contains(e.Subject, _banners.Select(b => b.SceneObject)));
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Step();
            }
        }
    }

    private static List<(GameEventKind, int)> Outcomes(TestGame g) =>
        [.. g.Events(GameEventKind.WaveWon, GameEventKind.LevelWon, GameEventKind.Defeat).Select(e => (e.Kind, e.Level))];

    [Fact]
    public void A_level_tells_four_waves_won_then_the_level_won_and_every_banner_change_in_its_frame()
    {
        using var g = NewGame();
        var b = g.Battle;
        AddUnit(g, 0);
        var watch = new BannerWatch(g);
        g.Host.Events.Clear();

        b.Start_arena_battle();
        for (int frame = 0; frame < 60 * 60 && !(b.Level == 2 && b.battle_State_t == State.battle && b.unit_enemy.Count > 0); frame++)
        {
            if (b.battle_State_t is State.battle or State.battle_boss && b.unit_enemy.Count > 0)
            {
                KillAll(g);
            }

            watch.Step();
        }

        Assert.Equal(2, b.Level);
        Assert.Equal(
            [(GameEventKind.WaveWon, 1), (GameEventKind.WaveWon, 1), (GameEventKind.WaveWon, 1), (GameEventKind.WaveWon, 1), (GameEventKind.LevelWon, 2)],
            Outcomes(g));

        // The boss banner stood through the boss fight and came down in the next level's first wave.
        var boss = g.Hub.battle_UI.boss_is_Image!;
        Assert.Equal(
            [GameEventKind.BannerRaised, GameEventKind.BannerLowered],
            g.Events(GameEventKind.BannerRaised, GameEventKind.BannerLowered).Where(e => e.Subject == ((Animator)boss).SceneObject).Select(e => e.Kind));
    }

    [Fact]
    public void A_boss_that_outlives_its_countdown_tells_one_defeat_however_long_the_defeat_lasts()
    {
        using var g = NewGame();
        var b = g.Battle;
        AddUnit(g, 0);
        b.Level = 3;
        b.wave = 5;
        PrepareAndSpawn(g);
        var watch = new BannerWatch(g);
        g.Host.Events.Clear();

        b.timer_boss = 1.5f * TestGame.Frame;
        watch.Frames(30);

        // The countdown runs out in the second frame; the defeat then runs in each of the other 29.
        Assert.Equal(29, LogCount(g, "Defead"));
        Assert.Equal([(GameEventKind.Defeat, 3)], Outcomes(g));
        Assert.Single(g.Events(GameEventKind.BannerRaised), e => e.Subject == ((Animator)g.Hub.battle_UI.defeat_Image!).SceneObject);

        // The boss's victory ends the battle; the next one begins with an ordinary wave, which lowers the defeat banner.
        b.End_arena_battle();
        watch.Step();
        b.Start_arena_battle();
        watch.Frames(FramesUntilAbove(4f) + 1);
        Assert.Equal(State.battle, b.battle_State_t);
        Assert.Equal([(GameEventKind.Defeat, 3)], Outcomes(g));
        Assert.Single(g.Events(GameEventKind.BannerLowered), e => e.Subject == ((Animator)g.Hub.battle_UI.defeat_Image!).SceneObject);
    }
}
