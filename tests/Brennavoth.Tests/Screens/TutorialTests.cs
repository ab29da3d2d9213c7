using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class TutorialTests
{
    public enum Hand
    {
        Shown,
        Hidden,
        Same,
    }

    // A screen point over the arena's sky: no widget, no unit.
    private static readonly Vector2 emptySpot = new(1000, 250);

    /// <summary>The game scene with one unit standing in the arena before the first frame, so the tutorial's start finds it.</summary>
    private static (TestGame Game, unit_user_controller Unit) StartedWithUnit()
    {
        var g = TestGame.InGameScene();
        g.Scene.Activate();
        var unit = g.Scene.Instantiate(g.Board.player_unit!, g.Battle.arena_centr[0].Position, Quaternion.Identity);
        g.Step();
        return (g, unit);
    }

    private static ISceneObject[] Hands(Tutorial_Controller t) => new[] { t.hand_02!, t.hand_03!, t.hand_04!, t.hand_05! };

    [Fact]
    public void Start_hides_every_hand()
    {
        using var g = TestGame.InGameScene();
        var tutorial = g.Hub.tutorial_Controller;
        Assert.All(Hands(tutorial), h => Assert.True(h.ActiveSelf));

        g.Step();

        Assert.All(Hands(tutorial), h => Assert.False(h.ActiveSelf));
    }

    // One frame of the tutorial from the given state. Each row runs twice, once with every hand shown
    // before the frame and once with every hand hidden, so "Same" means the frame left the hand alone.
    [Theory]
    // Holding the pointer closes the pop-up at any level; in wave 2 it also ends hand 2 for good.
    [InlineData(3, 1, Game_state.battle_state, true, true, true, true, false, false, false, Hand.Same, Hand.Same, Hand.Hidden, Hand.Same, true)]
    [InlineData(3, 2, Game_state.battle_state, true, true, true, true, false, false, false, Hand.Hidden, Hand.Same, Hand.Hidden, Hand.Same, false)]
    [InlineData(1, 2, Game_state.battle_state, true, true, true, true, false, false, false, Hand.Hidden, Hand.Hidden, Hand.Hidden, Hand.Same, false)]
    // Hand 2 in wave 2 of level 1 while it is still to be shown; hand 3 in wave 3 of level 1.
    [InlineData(1, 2, Game_state.battle_state, false, true, true, true, false, false, false, Hand.Shown, Hand.Hidden, Hand.Hidden, Hand.Same, true)]
    [InlineData(1, 2, Game_state.battle_state, false, false, true, true, false, false, false, Hand.Hidden, Hand.Hidden, Hand.Hidden, Hand.Same, false)]
    [InlineData(1, 3, Game_state.battle_state, false, true, true, true, false, false, false, Hand.Hidden, Hand.Shown, Hand.Hidden, Hand.Same, true)]
    [InlineData(1, 3, Game_state.battle_state, false, true, false, true, false, false, false, Hand.Hidden, Hand.Hidden, Hand.Hidden, Hand.Same, true)]
    [InlineData(2, 3, Game_state.battle_state, false, true, true, true, false, false, false, Hand.Same, Hand.Same, Hand.Hidden, Hand.Same, true)]
    // On the board: hand 4 until a merge, unless the save says one has happened.
    [InlineData(5, 1, Game_state.merge_state, false, true, true, true, false, false, false, Hand.Same, Hand.Same, Hand.Shown, Hand.Hidden, true)]
    [InlineData(5, 1, Game_state.merge_state, false, true, true, true, true, false, true, Hand.Same, Hand.Same, Hand.Same, Hand.Hidden, true)]
    // After a merge: hand 5 while armed and the buy button not yet pressed.
    [InlineData(5, 1, Game_state.merge_state, false, true, true, false, true, false, true, Hand.Same, Hand.Same, Hand.Hidden, Hand.Shown, true)]
    [InlineData(5, 1, Game_state.merge_state, false, true, true, false, true, true, true, Hand.Same, Hand.Same, Hand.Hidden, Hand.Same, true)]
    [InlineData(5, 1, Game_state.merge_state, false, true, true, false, false, false, true, Hand.Same, Hand.Same, Hand.Hidden, Hand.Hidden, true)]
    // Away from the board hand 4 is hidden and hand 5 left alone, whatever the flags.
    [InlineData(5, 1, Game_state.battle_state, false, true, true, false, true, false, true, Hand.Same, Hand.Same, Hand.Hidden, Hand.Same, true)]
    [InlineData(5, 1, Game_state.idle, false, true, true, true, false, false, false, Hand.Same, Hand.Same, Hand.Hidden, Hand.Same, true)]
    public void A_frame_shows_and_hides_the_hands_by_the_flags(
        int level, int wave, Game_state mode, bool pointerHeld,
        bool hand02b, bool hand03b, bool hand04b, bool hand05b, bool tutoralComplete, bool savedTutorialComplete,
        Hand hand2, Hand hand3, Hand hand4, Hand hand5, bool hand02bAfter)
    {
        foreach (bool shownBefore in new[] { true, false })
        {
            var (g, _) = StartedWithUnit();
            using (g)
            {
                var tutorial = g.Hub.tutorial_Controller;
                g.Battle.Level = level;
                g.Battle.wave = wave;
                g.Hub.game_Manager.game_state_t = mode;
                tutorial.hand_02_b = hand02b;
                tutorial.hand_03_b = hand03b;
                tutorial.hand_04_b = hand04b;
                tutorial.hand_05_b = hand05b;
                tutorial.tutoral_complete = tutoralComplete;
                g.SaveSystem.tutorial_complete = savedTutorialComplete;
                tutorial.tutorialPopUp.SetBool("Scale", true);
                foreach (var hand in Hands(tutorial))
                {
                    hand.SetActive(shownBefore);
                }

                g.Pointer(emptySpot, pointerHeld);
                g.Step();

                var expected = new[] { hand2, hand3, hand4, hand5 }
                    .Select(e => e == Hand.Same ? shownBefore : e == Hand.Shown)
                    .ToArray();
                Assert.Equal(expected, Hands(tutorial).Select(h => h.ActiveSelf).ToArray());
                Assert.Equal(!pointerHeld, tutorial.tutorialPopUp.GetBool("Scale"));
                Assert.Equal(hand02bAfter, tutorial.hand_02_b);
            }
        }
    }

    // The hand is placed during the frame; its target (or the camera) may move on after that, so the
    // hand must stand within that movement of the target's screen point.
    private static void AssertPlacedOn(TestGame g, ISceneObject hand, ISceneObject target, float scale)
    {
        var before = g.ScreenOf(target.Position);
        g.Step();
        var after = g.ScreenOf(target.Position);

        var image = hand.GetComponent<IImage>()!;
        Assert.True(hand.ActiveSelf);
        Assert.Equal(Vector2.Zero, image.Anchor);
        Assert.InRange(Vector2.Distance(image.Offset * scale, after), 0f, Vector2.Distance(before, after) + 0.5f);
    }

    [Fact]
    public void Hands_2_and_4_stand_on_the_screen_points_of_their_targets_in_reference_pixels()
    {
        var (g, unit) = StartedWithUnit();
        using var _ = g;
        var tutorial = g.Hub.tutorial_Controller;
        g.Host.ScreenSize = new Vector2(1920, 1080);
        g.Battle.Level = 1;
        g.Battle.wave = 2;

        AssertPlacedOn(g, tutorial.hand_02!, unit.SceneObject, scale: 1.5f);

        g.Host.ScreenSize = new Vector2(1000, 900);
        g.Hub.game_Manager.game_state_t = Game_state.merge_state;
        AssertPlacedOn(g, tutorial.hand_04!, tutorial.hand_04_slot_stick!, scale: 1000f / 1280f);
    }

    [Fact]
    public void Hand_2_hides_once_its_unit_is_gone()
    {
        var (g, unit) = StartedWithUnit();
        using var _ = g;
        var tutorial = g.Hub.tutorial_Controller;
        g.Battle.Level = 1;
        g.Battle.wave = 2;
        g.Step();
        Assert.True(tutorial.hand_02!.ActiveSelf);

        g.Scene.Destroy(unit.SceneObject);
        g.Frames(2);

        Assert.False(tutorial.hand_02.ActiveSelf);
        Assert.True(tutorial.hand_02_b);
    }
}
