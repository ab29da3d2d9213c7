namespace Brennavoth.Game.Persistence;

/// <summary>One saved unit of the merge board.</summary>
public sealed class unit_node
{
    public float unit_level;
    public int unit_slot;
    public int arena_center;
}
