/*
 * Launches the game with no save on disk and follows it into the arena. The order matters: the
 * scene is reached while the save file is still absent, one further frame writes the starting
 * save, and only then are the save, the running battle, the board and the camera compared with
 * each other. Those checks catch the units still marching, so they have to stay ahead of the final
 * run, which lets the units arrive.
 */
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Screens;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

public class FreshGameTests
{
    [Fact]
    public void A_first_launch_reaches_the_game_with_the_starting_save_and_the_units_marching_into_the_arena()
    {
        using var g = TestGame.FromLaunch();
        g.RunUntil(() => g.Game.InGameScene, 5, "the game scene");
        Assert.False(File.Exists(g.SavePath));

        g.Step();

        var saved = g.SavedGame();
        Assert.Equal((1, 1f, 0f, 3, 3), (saved.level, saved.wave, saved.gold, saved.active_slot_count, saved.unit_count));
        Assert.Equal((1, 100f, 0f, false), (saved.current_add_unit_level, saved.current_unit_cost, saved.current_unit_count, saved.tutorial_complete));
        // Each tuple is level, slot and arena point: (1f, 2, 2) is a level 1 unit in slot 2 bound
        // for arena_centr[2], which the loop below confirms on the live unit.
        Assert.Equal([(1f, 0, 0), (1f, 1, 1), (1f, 2, 2)], saved.unit.Select(u => (u.unit_level, u.unit_slot, u.arena_center)));
        Assert.Equal(1, g.App.Counts["Save_start_settings"]);
        Assert.Equal(1, g.App.Counts["Load"]);

        var battle = g.Battle;
        Assert.Equal((1, 1, 0f), (battle.Level, battle.wave, battle.gold));
        Assert.Equal([0, 1, 2], g.Board.player_units.Select(u => u.unit_Slot_last!.slot_index).Order());
        Assert.All(g.Board.player_units, u => Assert.Equal(1f, u.player_level));
        // Board and battle hold one and the same list, so a unit added or removed through either
        // is seen by both.
        Assert.Same(g.Board.player_units, battle.unit_user);
        Assert.True(g.Hub.tutorial_Controller.tutorialPopUp.GetBool("Scale"));
        Assert.False(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));

        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.Equal(arena_battle_controller.battle_state.prepare_for_battle, battle.battle_State_t);
        var camera = g.Find<Camera_controller>();
        Assert.True(g.CameraAt(camera.cam_battle_position));
        Assert.True(g.ModeButtons().button_to_merge!.SceneObject.ActiveSelf);
        foreach (var unit in g.Board.player_units)
        {
            Assert.Equal(unit_user_controller.unit_room_movie.arena, unit.unit_room_movie_t);
            Assert.True(unit.nav_agent.Enabled);
            Assert.Same(battle.arena_centr[unit.unit_Slot_last!.slot_index], unit.arena);
            // Height is left out: only X and Z of the destination have to match the arena point.
            Assert.Equal((unit.arena!.Position.X, unit.arena.Position.Z), (unit.nav_agent.Destination.X, unit.nav_agent.Destination.Z));
        }

        // Through the opening player gate they reach their points before the first wave comes.
        float gateZ = g.Hub.player_gate.SceneObject.Position.Z;
        g.RunUntil(() => g.Board.player_units.All(u => u.unit_room_movie_t == unit_user_controller.unit_room_movie.idle), 4, "the units' arrival in the arena");
        Assert.Equal(arena_battle_controller.battle_state.prepare_for_battle, battle.battle_State_t);
        // Smaller Z is the arena side of the gate, so this proves that every unit walked through
        // and did not just stop.
        Assert.All(g.Board.player_units, u => Assert.True(u.SceneObject.Position.Z < gateZ, $"{u.SceneObject.Name} stands at {u.SceneObject.Position}"));
    }
}
