using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>A solid body that trigger volumes and the pointer ray can touch: an axis-aligned box around its object.</summary>
public interface IBody
{
    /// <summary>Half the box's size on each axis, in the object's local units (scaled with the object).</summary>
    Vector3 HalfExtents { get; set; }

    /// <summary>The box's centre relative to the object, in local units.</summary>
    Vector3 Center { get; set; }

    /// <summary>Whether the pointer ray can hit this body.</summary>
    bool PointerTarget { get; set; }
}

/// <summary>A trigger volume: an axis-aligned box that reports the bodies inside it to its object's components.</summary>
public interface ITriggerVolume
{
    /// <summary>Half the box's size on each axis, in local units.</summary>
    Vector3 HalfExtents { get; set; }

    /// <summary>The box's centre relative to the object, in local units.</summary>
    Vector3 Center { get; set; }
}

/// <summary>
/// Implemented by a game component whose object has a trigger volume. Called between frame updates,
/// never inside one.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>Called in every frame in which another object's body is inside the trigger volume.</summary>
    void OnTriggerStay(ISceneObject other);

    /// <summary>Called once when a body that was inside leaves the trigger volume (or stops existing).</summary>
    void OnTriggerExit(ISceneObject other);
}

/// <summary>
/// Implemented by a game component whose object has a body the pointer can hit. Called between frame
/// updates, never inside one.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Called in every frame in which the pointer is over the object's body (and over no button or other widget that blocks the pointer).</summary>
    void OnPointerOver();

    /// <summary>Called once when the pointer leaves the object's body.</summary>
    void OnPointerExit();
}
