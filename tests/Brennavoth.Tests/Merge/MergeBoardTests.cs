/*
 * Drives the merge board inside a headless game scene and checks what purchases, loads and
 * re-synchronisations leave behind. The tests, except the one for Start, begin with EmptyBoard,
 * which runs the first frame, clears the units and installs small price and slot tables. They put
 * units down with Load_unit, set gold directly, act through Add_unit, Unit_sinhronise or a frame,
 * and read the board, the battle and the log. The slot table has to be in place before Load_unit,
 * because each load looks up the open slots in it. Button, highlight and pointer changes show only
 * after another Step.
 */
using System.Globalization;
using System.Numerics;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Merge;

/// <summary>The merge board: buying, the price, the purchase level, open slots, rebuilding from the save, re-synchronising.</summary>
public sealed class MergeBoardTests
{
    /// <summary>
    /// The Y a unit gets on any slot. It does not follow the slot's own height: a purchase onto a
    /// slot raised to 0.7 still expects 0.1.
    /// </summary>
    private const float Height = 0.1f;

    /// <summary>
    /// The game scene after its first frame, with the board emptied and small tables in place: purchase
    /// level 1 costs 100 rising by 50, level 2 costs 400 rising by 100, level 3 costs 1000 flat.
    /// </summary>
    private static TestGame EmptyBoard(params merge_level_slots_buy_level[] slotRows)
    {
        var g = TestGame.InGameScene();
        // The first frame runs the board's Start, which writes into the purchase rows, so the
        // tables below go in only afterwards.
        g.Step();

        // The battle stands still, so no unit is sent away (and no highlight reset) while the board is
        // examined; the starting units are gone from the scene before the test's own are put down.
        g.StillBattleWithoutUnits();
        var board = g.Board;
        // A price is unit_cost plus unit_cost_up times the purchases made at that level: for level
        // 1 that gives 100, 150, 200, and for level 2 it gives 400, 500.
        g.Find<data>().unit_cost_data =
        [
            new unit_cost_node { unit_level = 1, unit_cost = 100, unit_cost_up = 50 },
            new unit_cost_node { unit_level = 2, unit_cost = 400, unit_cost_up = 100 },
            new unit_cost_node { unit_level = 3, unit_cost = 1000, unit_cost_up = 0 },
        ];
        board.level_slot_buy_level = [.. slotRows];
        board.unit_up_count_data_t =
        [
            new unit_up_count_data { unit_add_level = 1 },
            new unit_up_count_data { unit_add_level = 2 },
            new unit_up_count_data { unit_add_level = 3 },
        ];
        // Set_unit_cost reads both the level and the count, so they are set before it runs; the
        // result here is 100 + 50 * 0 = 100.
        board.current_add_unit_level = 1;
        board.add_unit_count = 0;
        board.Set_unit_cost();
        return g;
    }

    /// <summary>
    /// One row of the open-slot table, chosen by the highest unit level on the board: it gives the
    /// number of open slots and the level that new units are bought at.
    /// </summary>
    private static merge_level_slots_buy_level Row(int highest, int slots, int buy) =>
        new() { player_unit_level = highest, slots_count = slots, buy_unit_level = buy };

    private static unit_slot Slot(TestGame g, int i) => g.Board.unit_slot[i].GetComponent<unit_slot>()!;

    /// <summary>
    /// X and Z must match the slot to four decimals while Y must be Height. The link has to hold
    /// from both sides: the unit points at the slot and the slot no longer counts as empty.
    /// </summary>
    private static void AssertStandsOn(TestGame g, unit_user_controller unit, int slot)
    {
        var s = g.Board.unit_slot[slot].Position;
        var p = unit.SceneObject.Position;
        Assert.Equal(s.X, p.X, 4);
        Assert.Equal(Height, p.Y, 4);
        Assert.Equal(s.Z, p.Z, 4);
        Assert.Same(Slot(g, slot), unit.unit_Slot_last);
        Assert.False(Slot(g, slot).slot_empty);
    }

    [Fact]
    public void Start_numbers_the_purchase_rows_and_the_slots_and_shares_the_unit_list()
    {
        using var g = TestGame.InGameScene();
        var board = g.Board;
        // Wrong values go in before the first frame, so the numbers read afterwards can only come
        // from Start. EmptyBoard cannot be used here, because it has already run that frame.
        board.unit_up_count_data_t = [new unit_up_count_data { unit_add_level = 9 }, new unit_up_count_data { unit_add_level = 9 }];
        board.unit_slot[3].Name = "somewhere";
        Slot(g, 3).slot_index = 0;

        g.Step();

        Assert.Equal([1, 2], board.unit_up_count_data_t.Select(r => r.unit_add_level));
        for (int i = 0; i < board.unit_slot.Count; i++)
        {
            Assert.Equal("Unit_slot " + i, board.unit_slot[i].Name);
            Assert.Equal(i, Slot(g, i).slot_index);
        }

        // Same list object, not an equal copy: a unit added on the board is at once a unit of the
        // battle.
        Assert.Same(board.player_units, g.Battle.unit_user);
    }

    [Fact]
    public void Prices_rise_by_the_step_at_one_purchase_level_and_exact_gold_buys_the_last_unit()
    {
        using var g = EmptyBoard(Row(1, 4, 1));
        var board = g.Board;
        board.active_slot_count = 4;
        // Exactly the sum of the first three prices, 100 + 150 + 200, so the third purchase is
        // made with gold equal to its price.
        g.Battle.gold = 450;
        var charged = new List<float>();

        for (int i = 0; i < 3; i++)
        {
            // The button's look is refreshed by the frame, so each purchase needs a frame before
            // it for the alpha to reflect the current gold and price.
            g.Step();
            // The gold covers the price exactly before the third purchase: the button is fully live.
            Assert.Equal(1f, board.buy_button_canvasGroup!.Alpha);
            Assert.True(board.buy_button_canvasGroup.Interactable);
            float before = g.Battle.gold;
            board.Add_unit();
            charged.Add(before - g.Battle.gold);
        }

        Assert.Equal([100f, 150f, 200f], charged);
        Assert.Equal(0f, g.Battle.gold);
        // The next price is already set after the third purchase: 100 + 50 * 3 = 250. The log line
        // below carries the raised count, 3, for the same reason.
        Assert.Equal(250f, board.unit_cost);
        Assert.Equal(3, board.unit_up_count_data_t[0].unit_add_count);
        Assert.Equal(3, board.player_units.Count);
        Assert.Contains("Unit cost 100 Unit cost up 50 Unit add count 3", g.App.Lines);

        // With 0 gold against a price of 250, the next frame dims the button and stops it from
        // taking input.
        g.Step();
        Assert.Equal(0.5f, board.buy_button_canvasGroup!.Alpha);
        Assert.False(board.buy_button_canvasGroup.Interactable);
        Assert.Equal("1", board.Add_unit_level_text!.Text);
    }

    [Fact]
    public void Clicking_buy_tells_the_press_then_the_purchase_of_the_new_unit_at_the_price_it_cost()
    {
        using var g = EmptyBoard(Row(1, 6, 1));
        var board = g.Board;
        // Slot 0 is taken, so the bought unit can be found by its slot, 1.
        board.Load_unit(0, 1, 0, 6);
        g.Battle.gold = 100f;
        var buy = g.ModeButtons().plus_unit_button!;

        // The button shows on the board; the game scene starts in the arena, where it is hidden.
        buy.SceneObject.SetActive(true);
        g.Step();
        // The queue is emptied after the frame, so that only events caused by the click are
        // compared.
        g.Host.Events.Clear();

        g.Click(buy);

        var bought = board.player_units.Single(u => u.unit_Slot_last == Slot(g, 1));
        // The press also closes the level-1 tutorial window; only the press and the purchase matter here.
        var events = g.Events(GameEventKind.ButtonPressed, GameEventKind.Purchase, GameEventKind.PurchaseRefused);
        Assert.Equal([GameEventKind.ButtonPressed, GameEventKind.Purchase], events.Select(e => e.Kind));
        Assert.Same(buy.SceneObject, events[0].Subject);
        Assert.Same(bought.SceneObject, events[1].Subject);
        Assert.Equal(bought.SceneObject.Position, events[1].Position);

        // The price paid, not the next one the purchase has just set.
        Assert.Equal((100f, 1), (events[1].Amount, events[1].Level));
        Assert.Equal(150f, board.unit_cost);
    }

    [Theory]
    [InlineData(99f, 2, false)] // gold one short
    [InlineData(1000f, 0, false)] // both open slots taken
    [InlineData(1000f, 0, true)] // both taken, tutorial's merge step still ahead
    public void A_refused_purchase_only_moves_the_tutorial_flags(float gold, int freeSlots, bool mergeStepAhead)
    {
        using var g = EmptyBoard(Row(1, 2, 1));
        var board = g.Board;
        // Fills the slots from 0 upwards until freeSlots of the two are left: 2 leaves the board
        // empty, 0 puts units on both.
        for (int i = 0; i < 2 - freeSlots; i++)
        {
            board.Load_unit(i, 1, i, 2);
        }

        // Set by hand because with two free slots no unit is loaded, and so nothing has read the
        // count of 2 from the table.
        board.active_slot_count = 2;
        g.Battle.gold = gold;
        var tutorial = g.Hub.tutorial_Controller;
        tutorial.hand_04_b = mergeStepAhead;
        tutorial.hand_05_b = true;
        tutorial.tutoral_complete = false;
        int units = board.player_units.Count;
        g.Host.Events.Clear();

        board.Add_unit();

        // Single also rules out a Purchase event beside the refusal.
        Assert.Equal(GameEventKind.PurchaseRefused, Assert.Single(g.Events()).Kind);
        // The flags start as hand_05_b true and tutoral_complete false. With the merge step ahead
        // both stay; otherwise the refusal flips both, whether gold or a slot was lacking.
        Assert.Equal(mergeStepAhead, tutorial.hand_05_b);
        Assert.Equal(!mergeStepAhead, tutorial.tutoral_complete);
        Assert.Equal(gold, g.Battle.gold);
        Assert.Equal(units, board.player_units.Count);
        Assert.Equal(100f, board.unit_cost);
        Assert.Equal(0f, board.add_unit_count);
        Assert.Equal(0, board.unit_up_count_data_t[0].unit_add_count);
    }

    [Fact]
    public void A_bought_unit_takes_the_first_empty_slot_at_board_height_and_the_arena_point_of_that_slot()
    {
        using var g = EmptyBoard(Row(1, 6, 1));
        var board = g.Board;
        // Units on slots 0 and 2 leave a gap at 1. The purchase has to fill that gap rather than
        // go behind the last unit, which is why slot 3 is checked to be empty still.
        board.Load_unit(0, 1, 0, 6);
        board.Load_unit(2, 1, 2, 6);
        var slot1 = board.unit_slot[1];
        // The slot is lifted and turned so that a unit copying the slot's full position would fail
        // the height check.
        slot1.Position = slot1.Position with { Y = 0.7f };
        slot1.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        g.Battle.gold = 100;

        board.Add_unit();

        Assert.Equal(3, board.player_units.Count);
        var bought = board.player_units.Single(u => u.unit_Slot_last == Slot(g, 1));
        AssertStandsOn(g, bought, 1);
        // A purchase uses one index for both places: slot 1 goes with arena point 1. A loaded unit
        // gets the two separately.
        Assert.Same(g.Battle.arena_centr[1], bought.arena);
        Assert.Equal(1f, bought.player_level);
        Assert.Equal(1, bought.u_weapon.level);
        Assert.True(bought.grab_on);
        Assert.False(bought.nav_agent.Enabled);
        Assert.True(Slot(g, 3).slot_empty);
        Assert.Same(board.player_units, g.Battle.unit_user);
        Assert.Equal(0f, g.Battle.gold);
    }

    [Theory]
    [InlineData(11, 3)] // the last row the purchase scan reaches, with 12 slots
    [InlineData(12, 1)] // one row further: only the open-slot scan sees it
    public void The_purchase_level_is_looked_up_in_as_many_rows_as_there_are_slots(int matchRow, int purchaseLevel)
    {
        using var g = EmptyBoard();
        var board = g.Board;
        Assert.Equal(12, board.unit_slot.Count);
        var rows = new List<merge_level_slots_buy_level>();
        // Filler rows for levels 100 and up, which no unit here has, push the matching row to
        // index matchRow. With 12 slots the purchase scan covers indexes 0 to 11, so a match at 12
        // leaves the purchase level at 1.
        for (int i = 0; i < matchRow; i++)
        {
            rows.Add(Row(100 + i, 2, 2));
        }

        rows.Add(Row(1, 6, 3));
        board.level_slot_buy_level = rows;
        board.Load_unit(0, 1, 0, 3);
        // Holds in both cases: the open-slot lookup finds the matching row even at index 12, past
        // the reach of the purchase scan.
        Assert.Equal(6, board.active_slot_count);
        g.Battle.gold = 5000;

        board.Add_unit();

        Assert.Equal(purchaseLevel, board.current_add_unit_level);
        // The price of 100 set before the purchase is charged, even when that purchase moves the
        // level to 3, where a unit costs 1000.
        Assert.Equal(4900f, g.Battle.gold);
        // The unit already on the board is lifted to the purchase level as well, not just the
        // bought one.
        Assert.All(board.player_units, u => Assert.Equal(purchaseLevel, u.player_level));
    }

    [Fact]
    public void A_missing_row_for_the_highest_level_keeps_the_open_slots_and_the_purchase_level()
    {
        using var g = EmptyBoard(Row(1, 3, 1));
        var board = g.Board;
        board.Load_unit(0, 1, 0, 3);
        board.Load_unit(1, 1, 1, 3);
        // Level 5 has no row in the table. The re-synchronisation still moves this unit to the
        // front, but finds nothing to change the open slots with.
        board.player_units[1].player_level = 5;

        board.Unit_sinhronise();

        Assert.Equal(5f, board.player_units[0].player_level);
        Assert.Equal(3, board.active_slot_count);
        Assert.Equal(new[] { true, true, true, false }, board.unit_slot.Take(4).Select(s => s.ActiveSelf));
        g.Battle.gold = 1000;
        board.Add_unit();
        Assert.Equal(1, board.current_add_unit_level);
        // Index 2 is the bought unit. It comes in at level 1, as the purchase finds no row for
        // level 5 either.
        Assert.Equal(1f, board.player_units[2].player_level);
    }

    [Fact]
    public void A_merge_raised_level_waits_for_the_next_purchase_which_charges_the_old_price()
    {
        using var g = EmptyBoard(Row(1, 4, 1), Row(2, 5, 2));
        var board = g.Board;
        for (int i = 0; i < 3; i++)
        {
            board.Load_unit(i, 1, i, 4);
        }

        // What a merge leaves behind: one unit a level up, then a re-synchronisation.
        var merged = board.player_units[2];
        merged.player_level = 2;
        board.Unit_sinhronise();

        // Re-synchronising applies only the slot half of the level-2 row: 5 slots open, while
        // purchase level and price stay at 1 and 100 until somebody buys.
        Assert.Equal(5, board.active_slot_count);
        Assert.Equal(1, board.current_add_unit_level);
        Assert.Equal(100f, board.unit_cost);

        g.Battle.gold = 1000;
        board.Add_unit();

        // The order inside the purchase shows here: the old price, 100, is paid first, then the
        // level goes to 2, the new unit counts as the first at that level, and the price becomes
        // 400 + 100 * 1 = 500.
        Assert.Equal(900f, g.Battle.gold);
        Assert.Equal(2, board.current_add_unit_level);
        Assert.Equal(4, board.player_units.Count);
        Assert.All(board.player_units, u => Assert.Equal(2f, u.player_level));
        // Leaves out the merged unit and the bought one on slot 3, so what remains are the two
        // level-1 units that the purchase lifted.
        var raised = board.player_units.Where(u => u != merged && u.unit_Slot_last != Slot(g, 3)).ToList();
        Assert.Equal(2, raised.Count);
        // Lifting changes player_level alone; the weapon stays at level 1, whereas the bought unit
        // gets a weapon of level 2.
        Assert.All(raised, u => Assert.Equal(1, u.u_weapon.level));
        Assert.Equal(2, board.player_units.Single(u => u.unit_Slot_last == Slot(g, 3)).u_weapon.level);
        Assert.Equal(1, board.unit_up_count_data_t[1].unit_add_count);
        Assert.Equal(0, board.unit_up_count_data_t[0].unit_add_count);
        Assert.Equal(500f, board.unit_cost);
    }

    [Fact]
    public void The_price_line_prints_plain_numbers_whatever_the_culture_and_a_missing_row_keeps_the_price()
    {
        using var g = EmptyBoard(Row(1, 4, 1));
        var board = g.Board;
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes 12,5 with a comma, so a log line built with the current culture
        // would differ from the expected text.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            g.Find<data>().unit_cost_data[0] = new unit_cost_node { unit_level = 1, unit_cost = 12.5f, unit_cost_up = 2.25f };
            board.add_unit_count = 3;
            board.Set_unit_cost();
            // 12.5 + 2.25 * 3 = 19.25; these fractions are exact in binary, so the comparison
            // needs no tolerance.
            Assert.Equal(19.25f, board.unit_cost);
            Assert.Equal("Unit cost 12.5 Unit cost up 2.25 Unit add count 3", g.App.Lines[^1]);

            int lines = g.App.Lines.Count;
            // No price row has level 7: the call then changes nothing and writes no line.
            board.current_add_unit_level = 7;
            board.Set_unit_cost();
            Assert.Equal(19.25f, board.unit_cost);
            Assert.Equal(lines, g.App.Lines.Count);
        }
        finally
        {
            // The culture belongs to the running thread, which later tests may share, so it is put
            // back even when an assertion throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_re_synchronisation_without_units_only_recomputes_the_price()
    {
        using var g = EmptyBoard(Row(1, 2, 1));
        var board = g.Board;
        // Differs from the 2 of the table's only row, so a lookup made without units would show.
        // The price does follow the count: 100 + 50 * 2 = 200.
        board.active_slot_count = 7;
        board.add_unit_count = 2;

        // Every slot shown, which no open-slot count of the table gives: the starting board's load had
        // hidden all but the first three.
        foreach (var slot in board.unit_slot)
        {
            slot.SetActive(true);
        }

        board.Unit_sinhronise();

        Assert.Equal(200f, board.unit_cost);
        Assert.Equal(7, board.active_slot_count);
        Assert.All(board.unit_slot, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void A_re_synchronisation_names_before_it_brings_the_strongest_unit_first_and_turns_every_unit()
    {
        using var g = EmptyBoard(Row(3, 5, 1));
        var board = g.Board;
        int[] levels = [1, 3, 2, 3];
        for (int i = 0; i < levels.Length; i++)
        {
            board.Load_unit(i, levels[i], i, 5);
        }

        // Board order by slot: levels 1, 3, 2, 3.
        var units = board.player_units.OrderBy(u => u.unit_Slot_last!.slot_index).ToList();
        board.player_units.Clear();
        board.player_units.AddRange(units);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        board.SceneObject.LocalRotation = turned;
        foreach (var u in units)
        {
            // Every unit starts in another state, so that finding Dance afterwards proves the
            // re-synchronisation played it.
            u.anim.Play("Idle");
        }

        board.Unit_sinhronise();

        // A single pass swaps only into the front: the first level-3 unit met comes first.
        Assert.Equal(["Player_unit 1", "Player_unit 0", "Player_unit 2", "Player_unit 3"], board.player_units.Select(u => u.SceneObject.Name));
        Assert.Equal([3f, 1f, 2f, 3f], board.player_units.Select(u => u.player_level));
        // The expected facing is one turn step from the board's rotation towards identity, limited
        // by the frame's time.
        var facing = VectorMath.RotateTowards(turned, Quaternion.Identity, 1000f * g.Scene.DeltaTime);
        Assert.All(board.player_units, u =>
        {
            Assert.True(VectorMath.Angle(facing, u.SceneObject.LocalRotation) < 0.01f);
            Assert.Equal("Dance", u.anim.CurrentState);
        });
        Assert.Equal(5, board.active_slot_count);
    }

    [Theory]
    [InlineData(true, 7)] // the table names the open slots for level 3
    [InlineData(false, 5)] // no row: the saved count stands
    public void A_loaded_unit_stands_on_its_saved_slot_and_the_slots_open(bool rowForLevel3, int open)
    {
        using var g = EmptyBoard(rowForLevel3 ? [Row(3, 7, 1)] : []);
        var board = g.Board;
        g.Battle.gold = 321;

        // Slot 4, level 3, arena point 6, saved open count 5: all differ, so a swapped argument
        // would show in the checks below.
        board.Load_unit(4, 3, 6, 5);

        var unit = Assert.Single(board.player_units);
        AssertStandsOn(g, unit, 4);
        Assert.Same(g.Battle.arena_centr[6], unit.arena);
        Assert.Equal(3f, unit.player_level);
        Assert.Equal(3, unit.u_weapon.level);
        Assert.True(unit.grab_on);
        Assert.False(unit.nav_agent.Enabled);
        Assert.Equal("Player_unit 0", unit.SceneObject.Name);
        Assert.Same(board.player_units, g.Battle.unit_user);
        Assert.Equal(open, board.active_slot_count);
        for (int j = 0; j < board.unit_slot.Count; j++)
        {
            Assert.Equal(j < open, board.unit_slot[j].ActiveSelf);
        }

        // Loading is not buying: the gold and the purchase count stay as they were.
        Assert.Equal(321f, g.Battle.gold);
        Assert.Equal(0f, board.add_unit_count);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 12)]
    public void A_saved_unit_outside_the_board_or_the_arena_is_skipped_with_a_warning(int slot, int arenaPoint)
    {
        using var g = EmptyBoard(Row(1, 3, 1));
        var board = g.Board;
        board.Load_unit(1, 1, 1, 3);
        // Counted after the valid load, so that only the warning of the skipped unit is measured.
        // The board's slots and the arena points both run from 0 to 11, which makes 12 the first
        // index outside.
        int warnings = g.App.Warnings.Count;

        board.Load_unit(slot, 1, arenaPoint, 9);

        Assert.Single(board.player_units);
        Assert.Equal(3, board.active_slot_count);
        Assert.Equal(warnings + 1, g.App.Warnings.Count);
    }

    [Fact]
    public void Holding_on_a_unit_freezes_the_others_and_the_release_frees_them_all()
    {
        using var g = EmptyBoard(Row(1, 4, 1));
        var board = g.Board;
        for (int i = 0; i < 3; i++)
        {
            board.Load_unit(i, 1, i, 4);
        }

        var carried = board.player_units[1];
        var screen = g.ScreenOf(carried.SceneObject.Position);
        // The unit is set as grabbed directly; the held pointer over it keeps the grab going
        // through the frame.
        board.grab_unit = carried;
        g.Pointer(screen, held: true);
        g.Step();

        Assert.True(board.grabbin_unit);
        Assert.Same(carried, board.grab_unit);
        Assert.Equal([false, true, false], board.player_units.Select(u => u.grab_on));

        // The release takes effect in the next frame, which drops the unit and makes all of them
        // grabbable again.
        g.Pointer(screen, held: false);
        g.Step();

        Assert.False(board.grabbin_unit);
        Assert.Null(board.grab_unit);
        Assert.All(board.player_units, u => Assert.True(u.grab_on));
    }

    [Fact]
    public void Only_the_slot_named_like_the_highlighted_one_lights_up_and_the_reset_covers_the_open_slots()
    {
        using var g = EmptyBoard(Row(1, 4, 1));
        var board = g.Board;
        board.Load_unit(0, 1, 0, 4);
        g.Step();
        IRenderer Look(int i) => board.unit_slot[i].GetComponent<IRenderer>()!;
        var lit = Slot(g, 2).h_light_color;
        var normal = Slot(g, 2).last_color;
        // If both materials were the same object, the comparisons below could not tell a lit slot
        // from a plain one.
        Assert.NotSame(lit, normal);

        board.h_slot = Slot(g, 2);
        g.Step();
        Assert.Equal(new[] { normal, normal, lit, normal }, Enumerable.Range(0, 4).Select(i => Look(i).Material));

        // Nothing highlighted: every slot keeps what it shows.
        board.h_slot = null;
        g.Step();
        Assert.Same(lit, Look(2).Material);

        board.h_slot = Slot(g, 2);
        // Works at once, without a frame: it clears h_slot and gives the four open slots their
        // normal material.
        board.All_Slot_h_off();
        Assert.Null(board.h_slot);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Same(normal, Look(i).Material));
    }
}
