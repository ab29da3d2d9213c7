using System.Numerics;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

/// <summary>A new player's first game, from a fresh data folder through level 1, following the tutorial.</summary>
public class FirstGameTests
{
    private static void Tap(TestGame g, Vector2 at)
    {
        g.Pointer(at, held: true);
        g.Step();
        g.Pointer(at, held: false);
        g.Step();
    }

    private static IButton ChildButton(TestGame g, string window, string child) =>
        g.Scene.FindObject(window)!.FindChild(child)!.GetComponent<IButton>()!;

    [Fact]
    public void A_new_player_follows_the_hands_through_level_1_to_the_first_merge_and_purchase()
    {
        using var g = TestGame.FromLaunch();
        g.RunUntil(() => g.Scene.Number == GameScenes.GameSceneNumber, 2, "the game scene");
        g.Step();
        var tutorial = g.Find<Tutorial_Controller>();
        Assert.True(tutorial.tutorialPopUp.GetBool("Scale"));

        // The first touch closes the pop-up.
        var open = new Vector2(640, 560);
        Tap(g, open);
        Assert.False(tutorial.tutorialPopUp.GetBool("Scale"));

        // Wave 2: hand 2 points at a fighter until the player touches the screen.
        g.RunUntil(() => g.Battle.wave == 2 && tutorial.hand_02!.ActiveSelf, 90, "hand 2 in wave 2");
        Tap(g, open);
        Assert.False(tutorial.hand_02!.ActiveSelf);
        Assert.False(tutorial.hand_02_b);

        // Wave 3: hand 3 shows the way back to the training room.
        g.RunUntil(() => g.Battle.wave == 3 && tutorial.hand_03!.ActiveSelf, 90, "hand 3 in wave 3");

        // The starting army beats the boss: level 2 with its building and pop-up.
        g.RunUntil(() => g.Battle.Level == 2, 150, "level 1 won");
        var buildings = g.Find<buildings_system>();
        Assert.True(buildings.b_lvl_2!.ActiveSelf);
        Assert.True(buildings.building_popup!.GetBool("Scale"));
        g.Click(ChildButton(g, "Building pop-up", "Close"));
        Assert.False(buildings.building_popup.GetBool("Scale"));
        var rateUs = g.Find<RateUs_controller>();
        Assert.True(rateUs.GetAnimator.GetBool("Scale"));
        // The player clicks once the window has popped up.
        g.Run(0.5);
        g.Click(ChildButton(g, "Rate us", "Close"));
        Assert.False(rateUs.GetAnimator.GetBool("Scale"));

        // Back on the board, hand 4 points at the merge marker until the first merge.
        g.ToTheBoard();
        Assert.False(tutorial.hand_03!.ActiveSelf);
        g.Step();
        Assert.True(tutorial.hand_04!.ActiveSelf);
        var first = g.Board.player_units[0];
        var second = g.Board.player_units.First(u => u != first && u.player_level == first.player_level);
        g.Drag(first.SceneObject.Position, second.SceneObject.Position);
        g.Step();
        Assert.False(tutorial.hand_04.ActiveSelf);
        Assert.True(g.SavedGame().tutorial_complete);

        // After a merge, the next return to the board shows hand 5 until the buy button is pressed.
        var modes = g.ModeButtons();
        g.RunUntil(() => modes.button_to_battle!.SceneObject.ActiveInHierarchy, 5, "the battle button");
        g.Click(modes.button_to_battle!);
        g.RunUntil(() => g.Battle.gold >= g.Board.unit_cost, 120, "gold for a fighter");
        g.ToTheBoard();
        g.Step();
        Assert.True(tutorial.hand_05!.ActiveSelf);
        g.Click(modes.plus_unit_button!);
        g.Step();
        Assert.False(tutorial.hand_05.ActiveSelf);
        Assert.True(tutorial.tutoral_complete);
    }
}
