/*
 * Puts the battle at the boss wave of the last level, kills the boss and checks that the fight
 * returns to wave 1 of that same level, then saves and reloads to show that the stored level is
 * still accepted.
 */
using Brennavoth.Game.Core;
using Brennavoth.Tests.Support;
using static Brennavoth.Tests.Battle.BattleScenario;
using State = Brennavoth.Game.Battle.arena_battle_controller.battle_state;

namespace Brennavoth.Tests.Battle;

public class LastLevelTests
{
    [Fact]
    public void A_boss_beaten_at_the_last_level_is_fought_again_and_the_save_still_loads()
    {
        using var g = NewGame();
        var b = g.Battle;
        int last = g.Find<data>().wave_stats_data.Count - 1;
        b.Level = last;
        b.wave = 5;
        PrepareAndSpawn(g);
        Assert.Equal(State.battle_boss, b.battle_State_t);
        KillAll(g);
        g.Frames(2);

        Assert.Equal(State.next_battle, b.battle_State_t);
        // The wave wraps from 5 to 1 while the level, which has no successor, stays.
        Assert.Equal((last, 1), (b.Level, b.wave));
        Assert.True(g.Hub.battle_UI.level_x_image!.GetBool("Scale"), "the win is still celebrated");

        g.SaveSystem.Save();
        g.SaveSystem.Load();
        Assert.Equal(last, g.SaveSystem.load_data.level);
        Assert.Empty(Directory.GetFiles(g.DataFolder, "save.json.corrupt-*"));
    }
}
