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
    public List<unit_user_controller> player_units = new();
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

    /// <summary>Buys one unit into the first empty slot.</summary>
    public void Add_unit()
    {
    }

    /// <summary>Creates one unit while the board is rebuilt from the save.</summary>
    public void Load_unit(int unit_slot_t, int player_level_t, int arena_center_t, int active_slot_count_t)
    {
    }

    /// <summary>Re-synchronises the board: names, facing, dance, highest level, open slots, price.</summary>
    public void Unit_sinhronise()
    {
    }

    /// <summary>Recomputes the price of the next unit.</summary>
    public void Set_unit_cost()
    {
    }

    /// <summary>Recomputes the purchase level.</summary>
    private void Find_add_unit_level()
    {
    }

    /// <summary>Raises the units weaker than the purchase level.</summary>
    public void Add_level_units()
    {
    }

    /// <summary>Counts a purchase at the purchase level.</summary>
    public void Add_level_count_units()
    {
    }

    /// <summary>Opens and closes slots by the highest unit level.</summary>
    private void Slot_state()
    {
    }

    /// <summary>Brings a unit of the highest level to the front of the list.</summary>
    private void Player_units_sort_level()
    {
    }

    /// <summary>Switches every slot highlight off.</summary>
    public void All_Slot_h_off()
    {
    }

    /// <summary>Freezes every unit but the carried one.</summary>
    public void Unit_grab_off_freez()
    {
    }

    /// <summary>Unfreezes every unit.</summary>
    public void Unit_grab_on_freez()
    {
    }
}
