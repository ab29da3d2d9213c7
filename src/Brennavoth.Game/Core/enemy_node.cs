namespace Brennavoth.Game.Core;

/// <summary>One enemy level of the enemy table; row k − 1 holds enemy level k.</summary>
public sealed class enemy_node
{
    /// <summary>The enemy level of the row; the table loader writes row index + 1.</summary>
    public float enemy_level;

    /// <summary>Hit points of an enemy of this level.</summary>
    public float enemy_HP;

    /// <summary>Attack speed; the table loader writes 1. Enemies take their speeds from their own settings.</summary>
    public float enemy_speed_atack;

    /// <summary>Run speed; the table loader writes 100. Enemies take their speeds from their own settings.</summary>
    public float enemy_speed_run;

    /// <summary>Gold dropped by an enemy of this level when it is killed.</summary>
    public float enemy_gold;
}
