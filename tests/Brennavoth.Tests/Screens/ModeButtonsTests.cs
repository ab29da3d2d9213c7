/*
 * Covers the buttons that switch between battle and board, the ways of leaving the game and the
 * buy button on a full board. A mode change touches many parts at once, so one test walks from the
 * arena to the board and back and checks the battle, camera, display, tutorial and save file after
 * each click. Values are first set to something the click must change, or to something
 * recognisable in the save file.
 */
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class ModeButtonsTests
{
    [Fact]
    public void Every_game_scene_begins_in_battle_with_only_the_board_button_shown()
    {
        using var g = TestGame.InGameScene();

        g.Step();

        var modes = g.Find<buttons>();
        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.Equal(arena_battle_controller.battle_state.prepare_for_battle, g.Battle.battle_State_t);
        Assert.True(g.Find<Battle_UI>().arena_UI!.ActiveSelf);
        Assert.False(modes.Gold_dop!.ActiveSelf);
        Assert.False(modes.button_to_battle!.SceneObject.ActiveSelf);
        Assert.False(modes.plus_unit_button!.SceneObject.ActiveSelf);
        Assert.True(modes.button_to_merge!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_mode_change_sets_the_mode_the_display_the_tutorial_and_the_boss_timer_and_the_board_saves()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var modes = g.Find<buttons>();
        var tutorial = g.Hub.tutorial_Controller;
        var arenaUi = g.Find<Battle_UI>().arena_UI!;
        // Neither 12 here nor 7 further down is the full time, so reading 30 afterwards proves
        // that each direction resets the boss timer.
        g.Battle.timer_boss = 12f;
        g.Battle.gold = 4321f;
        // Flags are placed so that the click has work to do: going to the board must turn
        // hand_03_b off and hand_05_b on.
        tutorial.hand_04_b = false;
        tutorial.hand_03_b = true;

        modes.button_to_merge!.Click();

        Assert.Equal(Game_state.merge_state, g.Mode);
        Assert.Equal(arena_battle_controller.battle_state.end_battle, g.Battle.battle_State_t);
        Assert.Equal(30f, g.Battle.timer_boss);
        Assert.Equal(4321f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);
        Assert.Equal(1, g.App.Counts["Save"]);
        Assert.Equal(Camera_controller.Cam_state.merge, Camera_controller.cam_state_t);
        Assert.False(arenaUi.ActiveSelf);
        Assert.True(modes.Gold_dop!.ActiveSelf);
        Assert.True(tutorial.hand_05_b);
        Assert.False(tutorial.hand_03_b);
        Assert.False(modes.button_to_merge.SceneObject.ActiveSelf);

        g.Battle.timer_boss = 7f;
        modes.button_to_battle!.Click();

        Assert.Equal(Game_state.battle_state, g.Mode);
        Assert.Equal(arena_battle_controller.battle_state.prepare_for_battle, g.Battle.battle_State_t);
        Assert.Equal(30f, g.Battle.timer_boss);
        Assert.Equal(Camera_controller.Cam_state.battle, Camera_controller.cam_state_t);
        Assert.True(arenaUi.ActiveSelf);
        Assert.False(modes.Gold_dop.ActiveSelf);
        Assert.False(tutorial.hand_05_b);
        // Still 1 after the way back: going to the board saves, returning to the battle does not.
        Assert.Equal(1, g.App.Counts["Save"]);
    }

    /// <summary>
    /// Each held key runs the whole leave sequence by itself, so Escape and Menu together save
    /// twice in one press.
    /// </summary>
    [Theory]
    [InlineData(1, Key.Escape)]
    [InlineData(1, Key.Home)]
    [InlineData(1, Key.Menu)]
    [InlineData(2, Key.Escape, Key.Menu)]
    public void Each_leave_key_held_saves_and_quits(int sequences, params Key[] keys)
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.Battle.gold = 87f;

        g.PressKeys(keys);

        Assert.Equal(sequences, g.App.Counts["Save"]);
        Assert.Equal(87f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);
        Assert.True(g.App.QuitRequested);
    }

    [Fact]
    public void The_window_close_runs_the_same_leave_sequence()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.Battle.gold = 19f;

        // Called directly, as no real window is closed here. It must save and ask to quit just as
        // the keys do.
        g.Find<buttons>().Leave_game();

        Assert.Equal(19f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);
        Assert.True(g.App.QuitRequested);
    }

    [Fact]
    public void The_buy_button_and_its_texts_show_dimmed_while_the_board_is_full_and_a_press_still_ends_the_buy_hint()
    {
        using var g = UnitBoard.Started();
        var buy = g.ModeButtons().plus_unit_button!;
        buy.SceneObject.SetActive(true);
        // Cast to the widget type because the layout is asked below how it places and fades this
        // very caption.
        var caption = (Brennavoth.Engine.UI.UiWidget)buy.SceneObject.FindChild("Caption")!.GetComponent<IText>()!;
        // With this much gold the price is no obstacle, so only a full board can dim the button.
        g.Battle.gold = 1_000_000f;
        // Fills every active slot except the last, to show first that one free slot is enough to
        // keep the button bright.
        for (int slot = 0; slot < g.Board.active_slot_count - 1; slot++)
        {
            g.NewUnit(slot, 1f);
        }

        g.Step();
        Assert.False(buy.Dimmed);
        Assert.Equal(1f, g.Scene.Layout.PlacementOf(caption).Alpha);

        g.NewUnit(g.Board.active_slot_count - 1, 1f);
        g.Step();
        Assert.True(buy.Dimmed);
        // Dimmed is only a look: the button still takes presses. If it did not, the click below
        // could not end the hint.
        Assert.True(g.Board.buy_button_canvasGroup!.Interactable);
        var shown = g.Scene.Layout.PlacementOf(caption);
        Assert.True(shown.Dimmed && shown.Alpha <= 0.5f, $"the caption shows at {shown.Alpha}");

        int units = g.Board.player_units.Count;
        // Puts the tutorial at the buy hint, so the click has a flag to clear.
        g.Hub.tutorial_Controller.hand_04_b = false;
        g.Hub.tutorial_Controller.hand_05_b = true;
        g.Click(buy);
        // The press buys nothing on the full board, yet the hint ends all the same.
        Assert.Equal(units, g.Board.player_units.Count);
        Assert.False(g.Hub.tutorial_Controller.hand_05_b);
    }
}
