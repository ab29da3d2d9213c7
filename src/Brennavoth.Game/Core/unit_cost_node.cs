namespace Brennavoth.Game.Core;

/// <summary>The price of a unit at one purchase level.</summary>
public sealed class unit_cost_node
{
    /// <summary>The purchase level of the row; the table loader writes row index + 1.</summary>
    public int unit_level;

    /// <summary>Base price of a unit of this level.</summary>
    public float unit_cost;

    /// <summary>Price rise per unit of this level already bought.</summary>
    public float unit_cost_up;
}
