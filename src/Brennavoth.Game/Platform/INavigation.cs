using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>
/// A navigation agent that walks its scene object over the flat walkable ground toward a destination,
/// turning toward its heading and keeping clear of other agents.
/// </summary>
public interface INavAgent
{
    /// <summary>A disabled agent neither moves nor turns its object; its velocity is zero.</summary>
    bool Enabled { get; set; }

    /// <summary>Top walking speed in world units per second.</summary>
    float Speed { get; set; }

    /// <summary>Turning speed in degrees per second.</summary>
    float AngularSpeed { get; set; }

    /// <summary>The agent stops once it is this close to its destination (horizontally).</summary>
    float StoppingDistance { get; set; }

    /// <summary>Where the agent heads for.</summary>
    Vector3 Destination { get; set; }

    /// <summary>The agent's current velocity in world units per second.</summary>
    Vector3 Velocity { get; }

    /// <summary>The radius of the agent's body on the ground before its object's scale; other agents keep clear of it.</summary>
    float Radius { get; set; }

    /// <summary>The ground the agent keeps its object on, whether it walks or is pushed by the crowd; none leaves it free.</summary>
    GroundArea? Area { get; set; }
}

/// <summary>A rectangle of ground on x and z.</summary>
public readonly record struct GroundArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>The nearest point inside the rectangle; y is not changed.</summary>
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}
