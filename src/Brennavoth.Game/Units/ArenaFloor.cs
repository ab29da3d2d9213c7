namespace Brennavoth.Game.Units;

/// <summary>The part of the arena floor that fighters stand on.</summary>
public static class ArenaFloor
{
    /// <summary>
    /// Fighters are held inside x in [-3.4, 3], z in [-9.7, -3.3]: 0.65 short of the walls' inner faces
    /// on every side, more than half the width of a boss's body.
    /// </summary>
    public static readonly GroundArea Box = new(-3.4f, 3f, -9.7f, -3.3f);
}
