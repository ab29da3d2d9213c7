using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>A colour with 8-bit red, green, blue and alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
}

/// <summary>The primitive shapes a mesh renderer draws; fighters and scenery are built from them.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}

/// <summary>
/// What a scene object is to the renderer, declared by the scene that builds it: which part of a
/// figure it moves as, or what kind of scenery it is. The game's rules never read it.
/// </summary>
public enum LookRole : byte
{
    /// <summary>Nothing in particular: drawn where it stands.</summary>
    None,

    /// <summary>The torso of a fighter or spectator; the head and arms hang on it.</summary>
    Body,

    /// <summary>The head of a figure (crowns sit on it).</summary>
    Head,

    /// <summary>The left arm, turning about its shoulder.</summary>
    LeftArm,

    /// <summary>The right arm, the one that strikes.</summary>
    RightArm,

    /// <summary>The left leg, turning about its hip.</summary>
    LeftLeg,

    /// <summary>The right leg.</summary>
    RightLeg,

    /// <summary>What the right hand holds: follows the right arm and is no part of the body's size.</summary>
    Weapon,

    /// <summary>What the left hand holds: follows the left arm.</summary>
    LeftWeapon,

    /// <summary>Ground that figures stand on and cast their shadows onto.</summary>
    Floor,

    /// <summary>A wall around the training room or the arena.</summary>
    Wall,

    /// <summary>The root of a spectator in the crowd.</summary>
    Spectator,
}

/// <summary>How a surface reflects light: a matte cloth, a polished metal or a glowing one.</summary>
public sealed class Material
{
    public Material(string name, Rgba color, float metallic = 0f, float smoothness = 0.2f, Rgba emission = default)
    {
        Name = name;
        Color = color;
        Metallic = metallic;
        Smoothness = smoothness;
        Emission = emission;
    }

    /// <summary>The material's name, for tools and tests.</summary>
    public string Name { get; }

    /// <summary>Base colour.</summary>
    public Rgba Color { get; }

    /// <summary>0 for cloth or stone, 1 for bare metal.</summary>
    public float Metallic { get; }

    /// <summary>0 for a rough surface, 1 for a mirror-like one: sets the size and strength of highlights.</summary>
    public float Smoothness { get; }

    /// <summary>Light the surface gives off by itself; transparent black for none.</summary>
    public Rgba Emission { get; }

    public override string ToString() => Name;
}

/// <summary>A renderer: draws one primitive shape with a material at its object's transform.</summary>
public interface IRenderer
{
    /// <summary>A disabled renderer draws nothing.</summary>
    bool Enabled { get; set; }

    /// <summary>The material drawn.</summary>
    Material Material { get; set; }

    /// <summary>The shape drawn.</summary>
    MeshShape Shape { get; set; }

    /// <summary>The shape's size in local units (box sides; sphere, cylinder, cone and capsule diameter on x and z, height on y).</summary>
    Vector3 Size { get; set; }

    /// <summary>The object whose transform the renderer follows.</summary>
    ISceneObject SceneObject { get; }
}

/// <summary>A motion trail: while it emits, the recent path of its object is drawn as a fading ribbon.</summary>
public interface ITrail
{
    /// <summary>Switched on or off by the game (the boost).</summary>
    bool Enabled { get; set; }

    /// <summary>The ribbon's colour at its head.</summary>
    Rgba Color { get; set; }

    /// <summary>Seconds a point of the path stays visible.</summary>
    float Lifetime { get; set; }

    /// <summary>The ribbon's width in world units.</summary>
    float Width { get; set; }

    /// <summary>The recorded path, oldest first, and how many seconds ago each point was recorded.</summary>
    int CopyPoints(Span<Vector3> positions, Span<float> ages);
}
