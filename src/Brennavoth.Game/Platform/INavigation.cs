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
}
