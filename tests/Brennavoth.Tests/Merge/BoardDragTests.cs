using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Merge;

/// <summary>Drags on the merge board through the real pointer: whatever the player does, no slot ever holds two fighters.</summary>
public sealed class BoardDragTests
{
    // Where the pointer meets a standing unit: the middle of its body.
    private static readonly Vector3 BodyMiddle = new(0f, 0.8f, 0f);

    /// <summary>
    /// What must hold whenever nothing is carried: every unit stands on its home slot, no two units
    /// share a home, and a slot counts as empty exactly when no unit lives there (a purchase trusts it).
    /// </summary>
    private static string? Unsound(TestGame g)
    {
        var units = g.Board.player_units;
        foreach (var u in units)
        {
            if (u.unit_Slot_last is null)
            {
                return $"{u.SceneObject.Name} has no home";
            }

            bool walking = u.unit_room_movie_t != unit_user_controller.unit_room_movie.idle || u.nav_agent.Enabled;
            if (!walking && u.SceneObject.Position != u.unit_Slot_last.Spot())
            {
                return $"{u.SceneObject.Name} stands at {u.SceneObject.Position}, its home is slot {u.unit_Slot_last.slot_index}";
            }
        }

        for (int i = 0; i < g.Board.unit_slot.Count; i++)
        {
            int living = units.Count(u => u.unit_Slot_last == g.Slot(i));
            if (living > 1)
            {
                return $"slot {i} is home to {living} units";
            }

            if (g.Slot(i).slot_empty != (living == 0))
            {
                return $"slot {i} counts as {(g.Slot(i).slot_empty ? "empty" : "taken")} with {living} units";
            }
        }

        return null;
    }

    private static void AssertSound(TestGame g, string when = "")
    {
        string? fault = Unsound(g);
        Assert.True(fault is null, when + fault);
    }

    private static TestGame BoardInView() => PlayerSteps.BoardInView();

    private static void Frame(TestGame g, Vector2 screen, bool held)
    {
        g.Pointer(screen, held);
        g.Step();
    }

    private static Vector2 On(TestGame g, unit_user_controller unit) => g.ScreenOf(unit.SceneObject.Position + BodyMiddle);

    [Theory]
    [InlineData(false)] // the press lands beside the board and the pointer reaches the unit only as it is let go
    [InlineData(true)] // the press is made in the arena and the boss's victory brings the board back before the release
    public void A_release_on_a_unit_this_drag_did_not_lift_moves_nothing(bool pressInArena)
    {
        using var g = BoardInView();
        var a = g.NewUnit(0, 1f);
        var b = g.NewUnit(1, 2f);
        var c = g.NewUnit(2, 3f);
        g.Board.Unit_sinhronise();
        g.Step();

        // A swap leaves its captured homes on the carried unit.
        g.Drag(a.SceneObject.Position, b.SceneObject.Position);
        Assert.Same(a, g.UnitIn(1));
        Assert.Same(b, g.UnitIn(0));
        g.Step();

        // A touch left over from before: c stood inside a's volume while frozen, and never left it.
        c.grab_on = false;
        a.OnTriggerStay(c.SceneObject);
        c.grab_on = true;

        if (pressInArena)
        {
            Frame(g, On(g, a), held: false);
            g.SetMode(Game_state.battle_state);
            Frame(g, On(g, a), held: true);
            g.SetMode(Game_state.merge_state);
        }
        else
        {
            var beside = g.ScreenOf(new Vector3(0f, 0f, 12f));
            Frame(g, beside, held: false);
            Frame(g, beside, held: true);
        }

        Frame(g, On(g, a), held: false);

        AssertSound(g);
        Assert.Same(b, g.UnitIn(0));
        Assert.Same(a, g.UnitIn(1));
        Assert.Same(c, g.UnitIn(2));
        Assert.Null(g.Board.grab_unit);
        Assert.All(g.Board.player_units, u => Assert.True(u.grab_on));
    }

    [Fact]
    public void A_drag_keeps_its_unit_even_if_another_becomes_free_to_pick_up_under_the_pointer()
    {
        using var g = BoardInView();
        var carried = g.NewUnit(0, 1f);
        var cheering = g.NewUnit(2, 2f);
        g.Board.Unit_sinhronise();
        g.Step();

        Frame(g, On(g, carried), held: false);
        Frame(g, On(g, carried), held: true);
        Assert.False(cheering.grab_on);

        // A unit that ends its cheer may be picked up again, even in the middle of a drag.
        cheering.grab_on = true;
        Frame(g, On(g, cheering), held: true);
        Frame(g, On(g, cheering), held: false);

        // The carried unit was let go on the other one, which the drag froze again: they swap.
        AssertSound(g);
        Assert.Same(carried, g.UnitIn(2));
        Assert.Same(cheering, g.UnitIn(0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_presses_drags_releases_and_purchases_never_put_two_units_on_a_slot(int seed)
    {
        // The whole game from its start, so holds in the arena (which freeze the crowd there) and the
        // walks between the arena and the board come into the play as well as drags on the board.
        using var g = TestGame.InGameScene(seed: seed);
        g.Step();
        var rng = new Random(seed);
        var board = g.Board;
        var modes = g.ModeButtons();
        IButton[] buttons = [modes.button_to_battle!, modes.button_to_merge!, modes.plus_unit_button!];
        var pointer = Vector2.Zero;
        bool held = false;
        bool boardChanged = false;

        Vector2 Somewhere()
        {
            int pick = rng.Next(10);
            if (pick < 5 && board.player_units.Count > 0)
            {
                return On(g, board.player_units[rng.Next(board.player_units.Count)]);
            }

            if (pick < 8)
            {
                return g.ScreenOf(g.Slot(rng.Next(board.unit_slot.Count)).Spot());
            }

            return pointer + new Vector2(rng.Next(-60, 61), rng.Next(-60, 61));
        }

        void Run(Vector2 at, bool down, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                bool release = held && !down;
                var homes = board.player_units.Select(u => u.unit_Slot_last).ToArray();
                pointer = at;
                held = down;
                Frame(g, pointer, held);
                if (release)
                {
                    AssertSound(g, $"seed {seed}, frame {g.Scene.FrameCount}, after a release: ");
                    boardChanged |= !homes.SequenceEqual(board.player_units.Select(u => u.unit_Slot_last));
                }
            }
        }

        for (int step = 0; step < 1500; step++)
        {
            if (step % 50 == 0)
            {
                g.Battle.gold = Math.Max(g.Battle.gold, 1e6f);
            }

            switch (rng.Next(6))
            {
                case 0: // the pointer rests somewhere
                    Run(Somewhere(), down: false, 1 + rng.Next(3));
                    break;
                case 1: // a press where the pointer is
                    Run(pointer, down: true, 1 + rng.Next(2));
                    break;
                case 2: // carried somewhere
                    Run(Somewhere(), down: held, 1 + rng.Next(4));
                    break;
                case 3: // let go, often just as the pointer reaches something new
                    Run(rng.Next(2) == 0 ? pointer : Somewhere(), down: false, 1);
                    break;
                case 4: // a click on a mode or buy button, shown or not
                    var placement = g.Scene.Layout.PlacementOf((UiWidget)buttons[rng.Next(buttons.Length)]);
                    var centre = placement.Position + placement.Size / 2f;
                    Run(centre, down: true, 1);
                    Run(centre, down: false, 1);
                    break;
                default: // time passes
                    Run(pointer, down: held, 5 + rng.Next(30));
                    break;
            }
        }

        // The run must have moved, swapped or merged something, or it proved nothing.
        Assert.True(boardChanged);
    }
}
