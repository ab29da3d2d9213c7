namespace Brennavoth.Game.Core;

/// <summary>One unit level of the unit stats table; row k − 1 holds unit level k.</summary>
public sealed class player_node
{
    /// <summary>The unit level of the row; the table loader writes row index + 1.</summary>
    public float player_level;

    /// <summary>Damage of one hit.</summary>
    public float player_damage;

    /// <summary>Attack interval in seconds.</summary>
    public float player_speed_atack;

    /// <summary>Run speed in hundredths of a navigation speed unit (350 is an agent speed of 3.5).</summary>
    public float player_speed_run;
}
