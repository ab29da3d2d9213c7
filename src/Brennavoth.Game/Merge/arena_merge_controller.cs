using System.Globalization;

namespace Brennavoth.Game.Merge;

/// <summary>The merge board: its slots, the units on it, buying units, the purchase level and the price.</summary>
public sealed class arena_merge_controller : GameComponent
{
    public ICanvasGroup? buy_button_canvasGroup;
    public IText? Add_unit_level_text;
    private Link_class link_classes = null!;
    public unit_user_controller? player_unit;
    public arena_battle_controller _Battle_Controller = null!;
    public ISceneObject? unit_slot_root;
    public List<ISceneObject> unit_slot = new();
    public TargetList<unit_user_controller> player_units = new();
    public List<merge_level_slots_buy_level> level_slot_buy_level = new();
    public List<unit_up_count_data> unit_up_count_data_t = new();
    public unit_user_controller? grab_unit;
    public bool grabbin_unit;
    public unit_slot? h_slot;
    public int active_slot_count;
    private int current_unit_level;
    public int current_add_unit_level = 1;
    public float unit_cost;
    public float add_unit_count;

    // The purchase level text is rebuilt only when the level changes, so the frame update makes no garbage.
    private int shown_add_unit_level = int.MinValue;
    private string shown_add_unit_level_text = string.Empty;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        _Battle_Controller = Scene.FindComponent<arena_battle_controller>()!;
        if (buy_button_canvasGroup is not null)
        {
            buy_button_canvasGroup.Alpha = 0.5f;
            buy_button_canvasGroup.Interactable = false;
        }
    }

    public override void Start()
    {
        for (int i = 0; i < unit_up_count_data_t.Count; i++)
        {
            unit_up_count_data_t[i].unit_add_level = i + 1;
        }

        for (int i = 0; i < unit_slot.Count; i++)
        {
            unit_slot[i].Name = "Unit_slot " + i.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < unit_slot.Count; i++)
        {
            Slot_of(i).slot_index = i;
        }

        Unit_sinhronise();
        Find_add_unit_level();
        _Battle_Controller.unit_user = player_units;
    }

    public override void Update()
    {
        if (buy_button_canvasGroup is not null)
        {
            bool affordable = unit_cost <= _Battle_Controller.gold;
            buy_button_canvasGroup.Alpha = affordable ? 1f : 0.5f;
            buy_button_canvasGroup.Interactable = affordable;
        }

        if (Add_unit_level_text is not null)
        {
            if (shown_add_unit_level != current_add_unit_level)
            {
                shown_add_unit_level = current_add_unit_level;
                shown_add_unit_level_text = current_add_unit_level.ToString(CultureInfo.InvariantCulture);
            }

            Add_unit_level_text.Text = shown_add_unit_level_text;
        }

        // Pick-up and carrying run in every game mode; the unit itself refuses to move outside the merge board.
        if (Input.PointerHeld && grab_unit is not null)
        {
            grabbin_unit = true;
            grab_unit.Grab_unit();
            Unit_grab_off_freez();
        }

        if (Input.PointerReleased && grab_unit is not null)
        {
            grabbin_unit = false;
            grab_unit.Drop_unit();
            grab_unit = null;
            Unit_grab_on_freez();
        }
    }

    /// <summary>Buys one unit into the first empty slot.</summary>
    public void Add_unit()
    {
        var tutorial = link_classes.tutorial_Controller;
        if (!tutorial.hand_04_b)
        {
            tutorial.hand_05_b = false;
            tutorial.tutoral_complete = true;
        }

        if (!(unit_cost <= _Battle_Controller.gold) || player_units.Count >= active_slot_count)
        {
            Refuse_purchase();
            return;
        }

        Find_add_unit_level();
        Add_level_units();
        Add_level_count_units();

        int slot = -1;
        for (int i = 0; i < unit_slot.Count; i++)
        {
            if (Slot_of(i).slot_empty)
            {
                slot = i;
                break;
            }
        }

        // Without a free slot, or without an arena centre point for it, the purchase stops before
        // any gold is spent, as it does when the board is full.
        if (slot < 0 || slot >= _Battle_Controller.arena_centr.Count)
        {
            Refuse_purchase();
            return;
        }

        var bought = Create_unit(slot, current_add_unit_level, _Battle_Controller.arena_centr[slot]);
        _Battle_Controller.gold -= unit_cost;
        Services.Events.Raise(new GameEvent(GameEventKind.Purchase, bought.SceneObject, bought.SceneObject.Position, unit_cost, current_add_unit_level));
        Set_unit_cost();
        Unit_sinhronise();
        _Battle_Controller.unit_user = player_units;
        link_classes.s_system.Save();
    }

    /// <summary>Creates one unit while the board is rebuilt from the save.</summary>
    public void Load_unit(int unit_slot_t, int player_level_t, int arena_center_t, int active_slot_count_t)
    {
        // A save that names a slot or an arena centre point the scene does not have loses that unit
        // and keeps the rest of the board.
        if (unit_slot_t < 0 || unit_slot_t >= unit_slot.Count || arena_center_t < 0 || arena_center_t >= _Battle_Controller.arena_centr.Count)
        {
            Services.Application.LogWarning(
                "Load_unit skipped: slot " + unit_slot_t.ToString(CultureInfo.InvariantCulture)
                + " of " + unit_slot.Count.ToString(CultureInfo.InvariantCulture)
                + ", arena centre " + arena_center_t.ToString(CultureInfo.InvariantCulture)
                + " of " + _Battle_Controller.arena_centr.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }

        active_slot_count = active_slot_count_t;
        Create_unit(unit_slot_t, player_level_t, _Battle_Controller.arena_centr[arena_center_t]);
        _Battle_Controller.unit_user = player_units;
        Unit_sinhronise();
    }

    /// <summary>
    /// Takes every unit off the board before it is rebuilt from the save: the units are destroyed, every
    /// slot is free again and nothing stays picked up or highlighted.
    /// </summary>
    public void Remove_all_units()
    {
        // A load on a board that already holds units (a second load, or the recovery from a damaged
        // file) would otherwise put the saved units on top of them, two to a slot.
        for (int i = 0; i < player_units.Count; i++)
        {
            var unit = player_units[i];
            if (Exists(unit))
            {
                Scene.Destroy(unit.SceneObject);
            }
        }

        player_units.Clear();
        for (int i = 0; i < unit_slot.Count; i++)
        {
            Slot_of(i).slot_empty = true;
        }

        grab_unit = null;
        grabbin_unit = false;
        All_Slot_h_off();
    }

    /// <summary>Re-synchronises the board: names, facing, dance, highest level, open slots, price.</summary>
    public void Unit_sinhronise()
    {
        if (player_units.Count > 0)
        {
            var facing = VectorMath.RotateTowards(SceneObject.LocalRotation, Quaternion.Identity, 1000f * DeltaTime);
            for (int k = 0; k < player_units.Count; k++)
            {
                // More units than slots is a fault of the scene; the units are still named.
                if (k < unit_slot.Count)
                {
                    unit_slot[k].Name = "Unit_slot " + k.ToString(CultureInfo.InvariantCulture);
                }

                var unit = player_units[k];
                unit.SceneObject.Name = "Player_unit " + k.ToString(CultureInfo.InvariantCulture);
                unit.SceneObject.LocalRotation = facing;
                unit.anim.Play("Dance");
            }

            Player_units_sort_level();
            current_unit_level = (int)player_units[0].player_level;
            Slot_state();
            _Battle_Controller.unit_user = player_units;
        }

        Set_unit_cost();
    }

    /// <summary>Recomputes the price of the next unit.</summary>
    public void Set_unit_cost()
    {
        var rows = link_classes.game_data.unit_cost_data;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.unit_level != current_add_unit_level)
            {
                continue;
            }

            unit_cost = row.unit_cost + row.unit_cost_up * add_unit_count;
            Services.Application.Log(
                "Unit cost " + row.unit_cost.ToString(CultureInfo.InvariantCulture)
                + " Unit cost up " + row.unit_cost_up.ToString(CultureInfo.InvariantCulture)
                + " Unit add count " + add_unit_count.ToString(CultureInfo.InvariantCulture));
            return;
        }
    }

    /// <summary>Recomputes the purchase level.</summary>
    private void Find_add_unit_level()
    {
        // Only as many rows as there are slots take part here, unlike the open-slot scan.
        int rows = Math.Min(unit_slot.Count, level_slot_buy_level.Count);
        for (int i = 0; i < rows; i++)
        {
            var row = level_slot_buy_level[i];
            if (row.player_unit_level == current_unit_level)
            {
                current_add_unit_level = row.buy_unit_level;
                return;
            }
        }
    }

    /// <summary>Raises the units weaker than the purchase level.</summary>
    public void Add_level_units()
    {
        for (int i = 0; i < player_units.Count; i++)
        {
            var unit = player_units[i];
            if (unit.player_level < current_add_unit_level)
            {
                // The weapon keeps the old level's look until the unit's next merge.
                unit.player_level = current_add_unit_level;
                unit.Set_unit_player_data();
            }
        }
    }

    /// <summary>Counts a purchase at the purchase level.</summary>
    public void Add_level_count_units()
    {
        for (int i = 0; i < unit_up_count_data_t.Count; i++)
        {
            var row = unit_up_count_data_t[i];
            if (row.unit_add_level == current_add_unit_level)
            {
                row.unit_add_count += 1;
                add_unit_count = row.unit_add_count;
                return;
            }
        }
    }

    /// <summary>Opens and closes slots by the highest unit level.</summary>
    private void Slot_state()
    {
        for (int i = 0; i < level_slot_buy_level.Count; i++)
        {
            var row = level_slot_buy_level[i];
            if (row.player_unit_level == current_unit_level)
            {
                active_slot_count = row.slots_count;
                break;
            }
        }

        for (int j = 0; j < unit_slot.Count; j++)
        {
            unit_slot[j].SetActive(j < active_slot_count);
        }
    }

    /// <summary>Brings a unit of the highest level to the front of the list.</summary>
    private void Player_units_sort_level()
    {
        for (int k = 0; k < player_units.Count; k++)
        {
            if (player_units[k].player_level > player_units[0].player_level)
            {
                (player_units[0], player_units[k]) = (player_units[k], player_units[0]);
            }
        }
    }

    /// <summary>Switches every slot highlight off.</summary>
    public void All_Slot_h_off()
    {
        h_slot = null;
        int open = Math.Min(active_slot_count, unit_slot.Count);
        for (int i = 0; i < open; i++)
        {
            Slot_of(i).Slot_hted_off();
        }
    }

    /// <summary>Freezes every unit but the carried one.</summary>
    public void Unit_grab_off_freez()
    {
        if (grab_unit is null)
        {
            return;
        }

        string carried = grab_unit.SceneObject.Name;
        for (int i = 0; i < player_units.Count; i++)
        {
            var unit = player_units[i];
            if (unit.SceneObject.Name != carried)
            {
                unit.grab_on = false;
            }
        }
    }

    /// <summary>Unfreezes every unit.</summary>
    public void Unit_grab_on_freez()
    {
        for (int i = 0; i < player_units.Count; i++)
        {
            player_units[i].grab_on = true;
        }
    }

    private void Refuse_purchase() => Services.Events.Raise(new GameEvent(GameEventKind.PurchaseRefused));

    private unit_slot Slot_of(int index) => unit_slot[index].GetComponent<unit_slot>()!;

    // A copy of the unit template standing on a slot, at the board's height whatever the slot's own.
    private unit_user_controller Create_unit(int slot, float level, ISceneObject arena)
    {
        var slotObject = unit_slot[slot];
        var home = Slot_of(slot);
        var position = slotObject.Position;
        var unit = Scene.Instantiate(player_unit!, new Vector3(position.X, 0.1f, position.Z), slotObject.Rotation);
        unit.player_level = level;
        unit.Set_unit_player_data();
        unit.u_weapon.level = (int)unit.player_level;
        unit.u_weapon.Change_weapon();
        unit.arena = arena;
        unit.unit_Slot_last = home;
        unit.grab_on = true;
        unit.nav_agent.Enabled = false;
        home.slot_empty = false;
        player_units.Add(unit);
        return unit;
    }
}
