/*
 * Checks that T, B and F do what the mode and buy buttons do, and only while the matching button
 * is shown and clickable. Each test first runs a moment so that the arena's button is up, then
 * presses keys and reads the mode, the number of units and the gold.
 */
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class KeyShortcutTests
{
    [Fact]
    public void In_the_arena_only_T_works_and_it_goes_to_the_training_room_as_its_button_does()
    {
        using var g = TestGame.InGameScene();
        var modes = g.ModeButtons();
        g.Run(0.2);
        Assert.True(modes.button_to_merge!.SceneObject.ActiveInHierarchy);
        int units = g.Board.player_units.Count;
        // Plenty of gold, so that B buying nothing in the arena cannot be put down to the price.
        float gold = g.Battle.gold = 1_000_000f;

        g.PressKeys(Key.B);
        g.PressKeys(Key.F);

        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.Equal((units, gold), (g.Board.player_units.Count, g.Battle.gold));

        g.PressKeys(Key.T);

        Assert.Equal(Game_state.merge_state, g.Mode);
        // The key saves once, just as a click on the board button does.
        Assert.Equal(1, g.App.Counts["Save"]);
        Assert.Equal(Camera_controller.Cam_state.merge, Camera_controller.cam_state_t);
    }

    [Fact]
    public void In_the_training_room_B_buys_and_F_fights_but_not_while_the_camera_travels()
    {
        using var g = TestGame.InGameScene();
        var modes = g.ModeButtons();
        g.Run(0.2);
        g.ToTheBoard();
        // A merge frees a slot for the purchase.
        g.Drag(g.UnitIn(0).SceneObject.Position, g.UnitIn(1).SceneObject.Position);
        int units = g.Board.player_units.Count;
        // Guards the purchase below: on a full board B would buy nothing whatever the key did.
        Assert.True(units < g.Board.active_slot_count);
        // T leads to the room the player is already in, so the mode must stay as it is.
        g.PressKeys(Key.T);
        Assert.Equal(Game_state.merge_state, g.Mode);

        // Too little gold leaves the buy button unclickable, and so the key.
        g.Battle.gold = 0f;
        // The buy button takes up the new gold during a frame, so a step has to come before the
        // key.
        g.Step();
        g.PressKeys(Key.B);
        Assert.Equal(units, g.Board.player_units.Count);

        g.Battle.gold = 1_000_000f;
        g.Step();
        g.PressKeys(Key.B);
        Assert.Equal(units + 1, g.Board.player_units.Count);
        Assert.True(g.Battle.gold < 1_000_000f);

        g.PressKeys(Key.F);
        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.False(modes.plus_unit_button!.SceneObject.ActiveSelf);

        // The camera is on its way to the arena: no mode button is shown, so no key works.
        g.PressKeys(Key.T);
        g.PressKeys(Key.B);
        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.Equal(units + 1, g.Board.player_units.Count);
    }
}
