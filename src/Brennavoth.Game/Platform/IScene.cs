using System.Numerics;
using Brennavoth.Game.Core;

namespace Brennavoth.Game.Platform;

/// <summary>
/// One placed object of a scene: a name, an active flag, a place in the hierarchy, a transform
/// (position, rotation, scale local to the parent) and the components attached to it.
/// </summary>
public interface ISceneObject
{
    /// <summary>The object's name; the game renames slots and units and finds objects by it.</summary>
    string Name { get; set; }

    /// <summary>What the object is to the renderer (a fighter's arm, a floor ...); set by the scene that builds it.</summary>
    LookRole Look { get; set; }

    /// <summary>The object's own active flag.</summary>
    bool ActiveSelf { get; }

    /// <summary>True when the object and all its ancestors are active and it is not destroyed.</summary>
    bool ActiveInHierarchy { get; }

    /// <summary>Switches the object's own active flag.</summary>
    void SetActive(bool active);

    /// <summary>True once the object has been removed from its scene.</summary>
    bool IsDestroyed { get; }

    /// <summary>Drawn, with its children and their labels, over everything else of the world (the fighter the player carries).</summary>
    bool DrawOnTop { get; set; }

    /// <summary>Drawn this far from where it stands, with its children and their labels; the game's rules see only its position.</summary>
    Vector3 DrawOffset { get; set; }

    /// <summary>The parent object, or null for a root object.</summary>
    ISceneObject? Parent { get; }

    /// <summary>The direct children, in the order they were attached.</summary>
    IReadOnlyList<ISceneObject> Children { get; }

    /// <summary>Places the object under a parent (null: at the root), keeping its world position or its local values.</summary>
    void SetParent(ISceneObject? parent, bool keepWorldPosition = true);

    /// <summary>Position in the world.</summary>
    Vector3 Position { get; set; }

    /// <summary>Position relative to the parent.</summary>
    Vector3 LocalPosition { get; set; }

    /// <summary>Rotation in the world.</summary>
    Quaternion Rotation { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    Quaternion LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    Vector3 LocalScale { get; set; }

    /// <summary>The object's forward direction (its local +z) in the world.</summary>
    Vector3 Forward { get; }

    /// <summary>The object-to-world matrix.</summary>
    Matrix4x4 WorldMatrix { get; }

    /// <summary>The first component of type T on this object, or null.</summary>
    T? GetComponent<T>() where T : class;

    /// <summary>The first component of type T on this object or any of its descendants (depth first), or null.</summary>
    T? GetComponentInChildren<T>() where T : class;

    /// <summary>Every component on this object, in the order they were added.</summary>
    IReadOnlyList<object> Components { get; }

    /// <summary>
    /// Attaches a new component. A game component type is created with its field defaults; a platform
    /// interface (navigation agent, animator, renderer, widget...) gets the engine's implementation.
    /// On an object of a running scene the component's wake step runs before this call returns.
    /// </summary>
    T AddComponent<T>() where T : class;

    /// <summary>The scene the object belongs to.</summary>
    IScene Scene { get; }
}

/// <summary>
/// A loaded scene: finds components and objects, copies templates, destroys objects and gives the
/// frame time and the services of the platform.
/// </summary>
public interface IScene
{
    /// <summary>The scene's number in the build.</summary>
    int Number { get; }

    /// <summary>Seconds of game time of the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Seconds of game time since the scene was loaded.</summary>
    double Time { get; }

    /// <summary>The number of the current frame, counted from 1 for the first frame of the scene.</summary>
    long FrameCount { get; }

    /// <summary>The services of the platform: input, clock, random, files and so on.</summary>
    GameServices Services { get; }

    /// <summary>The main camera, or null when the scene has none.</summary>
    ICamera? MainCamera { get; }

    /// <summary>The scene's active component of type T (on an active object), or null when there is none.</summary>
    T? FindComponent<T>() where T : class;

    /// <summary>Every active component of type T, in creation order, appended to <paramref name="into"/>.</summary>
    void FindComponents<T>(List<T> into) where T : class;

    /// <summary>The active object with that name, or null.</summary>
    ISceneObject? FindObject(string name);

    /// <summary>Creates an empty object, active, at the root or under a parent (keeping local values of zero).</summary>
    ISceneObject CreateObject(string name, ISceneObject? parent = null);

    /// <summary>
    /// Copies a template object and all its descendants at a world position and rotation. References
    /// between the template's own objects and components are pointed at their copies; lists are copied.
    /// The copies' wake steps run before this call returns; their start steps before their first frame update.
    /// </summary>
    ISceneObject Instantiate(ISceneObject template, Vector3 position, Quaternion rotation);

    /// <summary>Copies the object of a template component and returns the copy's component of the same type.</summary>
    T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation) where T : GameComponent;

    /// <summary>Destroys an object after a delay in seconds (0: at the end of this frame); it stops taking part from the next frame on. The earliest request wins.</summary>
    void Destroy(ISceneObject obj, float delaySeconds = 0f);
}

/// <summary>Look-ups on scene objects that the scene's own parts and the tools share.</summary>
public static class SceneObjectLookups
{
    /// <summary>The first direct child with that name, or null.</summary>
    public static ISceneObject? FindChild(this ISceneObject parent, string name)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        return null;
    }
}
