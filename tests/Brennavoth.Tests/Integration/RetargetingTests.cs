using Brennavoth.Game.Battle;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

public class RetargetingTests
{
    // How far a fighter's agent may carry it in the frame after the choice (both sides moving).
    private const float Moved = 0.25f;

    [Fact]
    public void When_an_enemy_dies_every_unit_turns_to_its_nearest_living_enemy_in_that_frame()
    {
        using var g = TestGame.InGameScene();
        var battle = g.Battle;
        g.RunUntil(() => battle.battle_State_t == arena_battle_controller.battle_state.battle && battle.unit_enemy.Count > 0, 10, "the first wave");
        var enemies = battle.unit_enemy;
        var units = g.Board.player_units;

        List<unit_enemy_controller> gone = [];
        bool aimedAtTheDead = false;
        for (int frame = 0; frame < 60 * 60 && gone.Count == 0; frame++)
        {
            var before = enemies.ToList();
            var targetsBefore = units.Select(u => u.target).ToList();
            g.Step();
            gone = before.Where(e => !enemies.Contains(e)).ToList();
            aimedAtTheDead = targetsBefore.Any(t => t is not null && gone.Contains(t));
        }

        Assert.NotEmpty(gone);
        // The unit that dealt the blow was on the dead enemy: without the refresh it would still be.
        Assert.True(aimedAtTheDead);
        Assert.NotEmpty(enemies);
        Assert.All(units, u =>
        {
            Assert.Same(enemies, u.player_targets);
            Assert.NotNull(u.target);
            Assert.Contains(u.target, enemies);
            float nearest = enemies.Min(e => VectorMath.Distance(e.SceneObject.Position, u.SceneObject.Position));
            Assert.True(VectorMath.Distance(u.target!.SceneObject.Position, u.SceneObject.Position) <= nearest + Moved, $"{u.SceneObject.Name} is not on its nearest enemy");
        });
    }
}
