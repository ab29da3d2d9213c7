namespace Brennavoth.Game.Units;

/// <summary>The part of the arena floor that fighters stand on.</summary>
public static class ArenaFloor
{
    /// <summary>
    /// Fighters are held inside x in [-3.4, 3], z in [-9.7, -3.3]: 0.65 short of the walls' inner faces
    /// on every side, more than half the width of a boss's body.
    /// </summary>
    public static readonly GroundArea Box = new(-3.4f, 3f, -9.7f, -3.3f);

    // How much further from the walls a body is held for each fighter's size it is larger by: a boss
    // swings arms and a weapon that reach past its body, and they must stay out of the walls too.
    private const float InsetPerExtraScale = 0.15f;

    /// <summary>The part of <see cref="Box"/> a body drawn <paramref name="scale"/> times a fighter's size is held on.</summary>
    public static GroundArea BoxFor(float scale)
    {
        float inset = Math.Max(0f, scale - 1f) * InsetPerExtraScale;
        return new GroundArea(Box.MinX + inset, Box.MaxX - inset, Box.MinZ + inset, Box.MaxZ - inset);
    }
}
