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
