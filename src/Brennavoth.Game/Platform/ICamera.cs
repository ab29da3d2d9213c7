using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>
/// The main camera: a perspective view from its object's transform onto the screen.
/// Screen points are in pixels, origin at the top left, y downward.
/// </summary>
public interface ICamera
{
    /// <summary>The camera's object; its local position is what the camera controller moves.</summary>
    ISceneObject SceneObject { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; set; }

    /// <summary>The screen's size in pixels, as the host last gave it.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The screen point (x, y in pixels) of a world point, and its depth in front of the camera in z.</summary>
    Vector3 WorldToScreen(Vector3 world);

    /// <summary>The world point seen at screen pixel (x, y) at depth z in front of the camera.</summary>
    Vector3 ScreenToWorld(Vector3 screenPointAndDepth);

    /// <summary>The ray from the camera through a screen pixel: its origin and unit direction.</summary>
    (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screenPoint);
}
