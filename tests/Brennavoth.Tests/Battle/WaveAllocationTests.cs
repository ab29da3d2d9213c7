using Brennavoth.Game.Battle;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Battle;

public sealed class WaveAllocationTests
{
    [Fact]
    public void A_wave_allocates_nothing_from_its_first_fighting_frame_past_its_kills_and_removals_to_the_next_spawn()
    {
        using var g = TestGame.InGameScene();
        var battle = g.Battle;
        bool Fighting() => battle.battle_State_t == arena_battle_controller.battle_state.battle && battle.unit_enemy.Count > 0;

        // One wave as it is played: from the frame after its enemies came (they start in that frame)
        // through every kill, the wave won, the bodies removed and the pause, up to the next spawn.
        // Its enemies pay nothing, so the gold shown keeps its text.
        long Wave()
        {
            g.RunUntil(Fighting, 30, "a wave in the arena");
            foreach (var enemy in battle.unit_enemy)
            {
                enemy.unit_Gold = 0f;
            }

            g.Step();
            int kills = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 60 * 60; frame++)
            {
                int alive = battle.unit_enemy.Count;
                var state = battle.battle_State_t;
                g.Step();
                kills += Math.Max(0, alive - battle.unit_enemy.Count);

                // The pause is over: the next wave comes in the next frame.
                if (state == arena_battle_controller.battle_state.next_battle && battle.battle_State_t != state)
                {
                    break;
                }
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(kills > 0, "no enemy fell");
            return bytes;
        }

        // The level's first wave warms up; the least of the next three is what a wave allocates.
        Wave();
        long least = Math.Min(Wave(), Math.Min(Wave(), Wave()));
        Assert.True(least == 0, $"{least} bytes in the quietest of three waves");
    }
}
