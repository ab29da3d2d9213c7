namespace Brennavoth.Game.Core;

/// <summary>How many units have been bought at one purchase level since launch; never saved.</summary>
public sealed class unit_up_count_data
{
    /// <summary>The purchase level of the row; the merge board writes row index + 1 on start.</summary>
    public int unit_add_level;

    /// <summary>Units of this level bought since launch, counted up from the scene's value.</summary>
    public int unit_add_count;
}
