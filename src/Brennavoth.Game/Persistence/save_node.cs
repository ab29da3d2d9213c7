namespace Brennavoth.Game.Persistence;

/// <summary>The save file's root object. Its fields are the file's keys, in this order.</summary>
public sealed class save_node
{
    public string GetDateTime = string.Empty;
    public int level;
    public float wave;
    public float gold;
    public int current_add_unit_level;
    public float current_unit_cost;
    public float current_unit_count;
    public int unit_count;
    public int active_slot_count;
    public float time_to_defeat;
    public float stop_boss_level;
    public bool tutorial_complete;
    public List<unit_node> unit = new();
}
