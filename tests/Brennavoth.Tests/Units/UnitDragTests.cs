/*
 * Checks how a unit reacts to the pointer and how Drop_unit chooses between moving, swapping,
 * merging and going home. Each test builds its own started board, puts units on numbered slots,
 * and then either changes the scene and calls Step or calls the unit's methods directly. The merge
 * board releases start from Carried, which leaves a unit picked up; the tests then write
 * unit_target and unit_Slot_current by hand. Drop_unit must follow without a step in between,
 * because a step works out contacts again and can overwrite both fields. A unit with grab_on false
 * is the frozen kind, the only kind these tests accept as a drop target.
 */
using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

/// <summary>The unit's side of a drag: hover, contacts, carrying and the three outcomes of a release.</summary>
public sealed class UnitDragTests
{
    /// <summary>
    /// Offset that holds a unit 0.4 above a slot's spot, so the slot must be found from a raised
    /// position, as during a drag.
    /// </summary>
    private static readonly Vector3 Lifted = new(0f, 0.4f, 0f);

    [Fact]
    public void The_pointer_over_a_unit_makes_it_the_candidate_only_when_it_may_be_picked_up()
    {
        using var g = UnitBoard.Started();
        // Both units get the same pointer call and differ only in grab_on. The frozen one is
        // hovered last, so if it could become the candidate it would replace the free one.
        var free = g.NewUnit(0, 1f);
        var frozen = g.NewUnit(1, 1f);
        frozen.grab_on = false;
        var board = g.Board;

        free.OnPointerOver();
        frozen.OnPointerOver();
        Assert.Same(free, board.grab_unit);

        // While grabbin_unit is set, the pointer leaving the unit must not clear the candidate, or
        // a running drag would lose the unit it carries. The same exit call clears it once the
        // flag is down.
        board.grabbin_unit = true;
        free.OnPointerExit();
        Assert.Same(free, board.grab_unit);

        board.grabbin_unit = false;
        free.OnPointerExit();
        Assert.Null(board.grab_unit);
    }

    [Fact]
    public void The_pointer_resting_on_a_unit_in_the_scene_hovers_it()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, 1f);
        unit.SceneObject.Position = new Vector3(0f, 0.1f, -6f);
        g.Step();

        // Aims at a point 0.8 above the unit's position, so the pointer meets its body and not the
        // ground at its feet. Here the hover comes from the scene during Step, not from a direct
        // OnPointerOver call.
        g.Pointer(g.ScreenOf(new Vector3(0f, 0.9f, -6f)), held: false);
        g.Step();
        Assert.Same(unit, g.Board.grab_unit);

        // The screen's zero corner is away from the unit, so the next step must notice the exit by
        // itself.
        g.Pointer(Vector2.Zero, held: false);
        g.Step();
        Assert.Null(g.Board.grab_unit);
    }

    [Fact]
    public void Contacts_give_the_slot_under_the_unit_and_a_frozen_unit_as_drop_target()
    {
        using var g = UnitBoard.Started();
        var carried = g.NewUnit(0, 1f);
        var other = g.NewUnit(1, 1f);
        g.Step();
        Assert.Same(g.Slot(0), carried.unit_Slot_current);

        // Slot 2: the last one the starting board opens, and free.
        carried.SceneObject.Position = g.Slot(2).Spot() + Lifted;
        g.Step();
        Assert.Same(g.Slot(2), carried.unit_Slot_current);

        // Over a unit that is not frozen: no drop target.
        carried.SceneObject.Position = other.SceneObject.Position + new Vector3(0.3f, 0.4f, 0f);
        g.Step();
        Assert.Null(carried.unit_target);
        Assert.Same(g.Slot(1), carried.unit_Slot_current);

        // Nothing moves here, only the flag changes, so the target has to be looked up again on a
        // step and not just when a contact begins. The relation runs one way: the frozen unit does
        // not get the carried one as its target.
        other.grab_on = false;
        g.Step();
        Assert.Same(other, carried.unit_target);
        Assert.Null(other.unit_target);

        // Leaving everything clears the drop target but keeps the last slot.
        carried.SceneObject.Position = new Vector3(0f, 0.5f, 30f);
        g.Step();
        Assert.Null(carried.unit_target);
        Assert.Same(g.Slot(1), carried.unit_Slot_current);
    }

    [Fact]
    public void Carrying_lifts_the_unit_under_the_pointer_and_frees_its_home_only_on_the_merge_board()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, 1f);
        var idle = g.NewUnit(1, 1f);
        g.Step();
        var pointer = new Vector2(500f, 400f);
        g.Pointer(pointer, held: true);

        // The mode has not been set to merge_state yet. Grab_unit must then leave position, home
        // slot and animation alone, even though the pointer is held down.
        var before = idle.SceneObject.Position;
        idle.Grab_unit();
        Assert.Equal(before, idle.SceneObject.Position);
        Assert.False(g.Slot(1).slot_empty);
        Assert.False(idle.anim.GetBool("Grab"));

        g.SetMode(Game_state.merge_state);
        unit.Grab_unit();

        var camera = g.Scene.MainCamera!;
        // The camera's height serves as the depth of the screen point. The expected place keeps
        // the world X, takes grab_height as Y and moves Z back by half the world Y: a world point
        // of (1, 2, -4) gives (1, grab_height, -5).
        var w = camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, camera.SceneObject.Position.Y));
        Assert.Equal(new Vector3(w.X, unit.grab_height, w.Z - 0.5f * w.Y), unit.SceneObject.Position);
        Assert.True(unit.anim.GetBool("Grab"));
        // Home is marked empty as soon as the unit is lifted, and the board keeps that slot in
        // h_slot while the unit is in the air.
        Assert.True(g.Slot(0).slot_empty);
        Assert.Same(g.Slot(0), g.Board.h_slot);
    }

    /// <summary>A unit picked up on the merge board, as the board's drag leaves it before the release.</summary>
    private static unit_user_controller Carried(TestGame g, int slot, float level)
    {
        var unit = g.NewUnit(slot, level);
        // The mode has to come before Grab_unit, which does nothing on the starting board. The
        // candidate is written by hand because no pointer is hovering the unit here.
        g.SetMode(Game_state.merge_state);
        g.Step();
        g.Board.grab_unit = unit;
        unit.Grab_unit();
        return unit;
    }

    /// <summary>
    /// What a release must leave behind for a unit that still exists: no grab animation, no drop
    /// target, and no candidate on the board. A merged unit is not checked this way, since it is
    /// destroyed.
    /// </summary>
    private static void AssertReleased(TestGame g, unit_user_controller unit)
    {
        Assert.False(unit.anim.GetBool("Grab"));
        Assert.Null(unit.unit_target);
        Assert.Null(g.Board.grab_unit);
    }

    /// <summary>
    /// Home is slot 0 and slot 1 is taken by a level 5 unit. Slot 4 is empty, so the unit moves
    /// there; slot 1 is occupied, slot 0 is home itself, and -1 stands for no slot at all, so those
    /// three end at slot 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_release_without_a_unit_moves_to_an_empty_last_slot_or_goes_home(int lastSlot, int endSlot)
    {
        using var g = UnitBoard.Started();
        g.NewUnit(1, 5f);
        var unit = Carried(g, 0, 1f);
        unit.unit_Slot_current = lastSlot < 0 ? null : g.Slot(lastSlot);

        unit.Drop_unit();

        Assert.Same(g.Slot(endSlot), unit.unit_Slot_last);
        Assert.Equal(g.Slot(endSlot).Spot(), unit.SceneObject.Position);
        Assert.False(g.Slot(endSlot).slot_empty);
        Assert.False(g.Slot(1).slot_empty);
        // Home stays empty only if the unit really moved away; on a return it must be marked as
        // taken again, because lifting had emptied it.
        Assert.Equal(endSlot != 0, g.Slot(0).slot_empty);
        AssertReleased(g, unit);
    }

    [Fact]
    public void A_release_on_a_unit_of_another_level_swaps_their_homes()
    {
        using var g = UnitBoard.Started();
        var target = g.NewUnit(1, 2f);
        var unit = Carried(g, 0, 1f);
        target.grab_on = false;
        unit.unit_target = target;
        // Slot 6 is empty and would be a valid place to move to. It must stay empty, which shows
        // that a touched unit takes precedence over the slot below.
        unit.unit_Slot_current = g.Slot(6);

        unit.Drop_unit();

        Assert.Same(g.Slot(1), unit.unit_Slot_last);
        Assert.Same(g.Slot(0), target.unit_Slot_last);
        Assert.Equal(g.Slot(1).Spot(), unit.SceneObject.Position);
        Assert.Equal(g.Slot(0).Spot(), target.SceneObject.Position);
        Assert.False(g.Slot(0).slot_empty);
        Assert.False(g.Slot(1).slot_empty);
        Assert.True(g.Slot(6).slot_empty);
        Assert.Equal(1f, unit.player_level);
        Assert.Equal(2f, target.player_level);
        AssertReleased(g, unit);
    }

    [Fact]
    public void Two_level_3_units_merge_into_one_level_4_unit_on_the_touched_units_slot()
    {
        using var g = UnitBoard.Started();
        var target = g.NewUnit(1, 3f);
        // A bystander that takes no part: three units before the merge must leave two, this one
        // and the raised target.
        g.NewUnit(2, 1f);
        var unit = Carried(g, 0, 3f);
        target.grab_on = false;
        // Shifts the target slightly off its slot, so the later position check can tell staying
        // where it stood from being set back on the slot's exact spot.
        target.SceneObject.Position += new Vector3(0.05f, 0f, 0f);
        var standing = target.SceneObject.Position;
        unit.unit_target = target;
        var old = g.Row(3);
        var raised = g.Row(4);
        // Drops the events raised while the board was set up, so that Assert.Single sees just
        // those of the release.
        g.Host.Events.Clear();

        unit.Drop_unit();

        var merged = Assert.Single(g.Events());
        Assert.Equal((GameEventKind.Merge, 4), (merged.Kind, merged.Level));
        Assert.Same(target.SceneObject, merged.Subject);

        Assert.Equal(4f, target.player_level);
        Assert.Equal(raised.player_damage, target.player_damage);
        // Damage comes from the new row 4 at once, but the effective attack speed is still that of
        // row 3. Code that refreshes both together would break this expectation.
        Assert.Equal(old.player_speed_atack, target.player_speed_atack_t);
        Assert.Equal(4, target.u_weapon.level);
        Assert.Equal("4", target.player_level_text!.Text);
        Assert.Equal(standing, target.SceneObject.Position);
        Assert.Same(g.Slot(1), target.unit_Slot_last);
        Assert.False(g.Slot(1).slot_empty);
        Assert.True(g.Slot(0).slot_empty);
        Assert.Null(target.unit_target);
        // The carried unit leaves the board's list inside Drop_unit, while its scene object counts
        // as destroyed only after the next step.
        Assert.Equal(2, g.Board.player_units.Count);
        Assert.DoesNotContain(unit, g.Board.player_units);
        Assert.False(g.Hub.tutorial_Controller.hand_04_b);
        Assert.True(g.SaveSystem.tutorial_complete);
        Assert.Null(g.Board.grab_unit);

        g.Step();
        Assert.True(unit.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The highest level equals the number of table rows. With 90 rows, two units of level 89
    /// become one of level 90, but two of level 90 would need a row 91 and so stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Two_units_merge_only_into_a_level_the_unit_table_has(int belowTop, bool merges)
    {
        using var g = UnitBoard.Started();
        int top = g.Hub.game_data.player_stats_data.Count;
        float level = top - belowTop;
        var target = g.NewUnit(1, level);
        var unit = Carried(g, 0, level);
        target.grab_on = false;
        unit.unit_target = target;
        unit.unit_Slot_current = g.Slot(2);

        unit.Drop_unit();
        g.Step();

        Assert.Equal(merges, unit.SceneObject.IsDestroyed);
        Assert.Equal(merges ? [top] : [level, level], g.Board.player_units.Select(u => u.player_level).OrderBy(l => l));
        // The saved game must hold the same levels as the board, both after a merge and after a
        // refused one.
        Assert.Equal(merges ? [top] : [level, level], g.SavedGame().unit.Select(u => u.unit_level).OrderBy(l => l));
        Assert.Equal(merges, g.SaveSystem.tutorial_complete);
        if (!merges)
        {
            // The carried one goes home, though it was let go over another slot.
            Assert.Same(g.Slot(0), unit.unit_Slot_last);
            Assert.Equal(g.Slot(0).Spot(), unit.SceneObject.Position);
            Assert.False(g.Slot(0).slot_empty);
            Assert.True(g.Slot(2).slot_empty);
            AssertReleased(g, unit);
        }
    }

    [Fact]
    public void A_release_in_battle_moves_swaps_and_merges_nothing()
    {
        using var g = UnitBoard.Started();
        var target = g.NewUnit(1, 2f);
        var unit = g.NewUnit(0, 2f);
        g.SetMode(Game_state.battle_state);
        g.Step();
        // The setup offers all outcomes at once: a frozen target of equal level for a merge, and
        // an empty slot 4 for a move. Only the battle mode stands against them.
        target.grab_on = false;
        var somewhere = new Vector3(0.5f, 0.1f, -5f);
        unit.SceneObject.Position = somewhere;
        unit.unit_target = target;
        unit.unit_Slot_current = g.Slot(4);

        unit.Drop_unit();
        g.Step();

        // The unit is not even sent home; it stays exactly where it was let go.
        Assert.Equal(somewhere, unit.SceneObject.Position);
        Assert.Same(g.Slot(0), unit.unit_Slot_last);
        Assert.Same(g.Slot(1), target.unit_Slot_last);
        Assert.Equal(2f, target.player_level);
        Assert.Equal(2, g.Board.player_units.Count);
        Assert.False(unit.SceneObject.IsDestroyed);
        Assert.True(g.Slot(4).slot_empty);
        Assert.True(g.Hub.tutorial_Controller.hand_04_b);
    }
}
