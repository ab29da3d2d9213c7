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
}
