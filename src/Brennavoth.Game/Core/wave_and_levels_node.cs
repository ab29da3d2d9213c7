namespace Brennavoth.Game.Core;

/// <summary>One game level of the wave table; row n − 1 holds game level n.</summary>
public sealed class wave_and_levels_node
{
    /// <summary>The game level of the row; the table loader writes row index + 1.</summary>
    public float level;

    /// <summary>Total hit points of one ordinary wave of this level (read from level 11 on).</summary>
    public float wave_HP;

    /// <summary>Hit points of this level's boss.</summary>
    public float boss_HP;

    /// <summary>Gold dropped by this level's boss.</summary>
    public float boss_gold;
}
