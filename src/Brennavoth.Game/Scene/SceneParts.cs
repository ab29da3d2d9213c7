namespace Brennavoth.Game.Scene;

/// <summary>Small helpers for putting scene objects together from primitive parts.</summary>
internal static class SceneParts
{
    /// <summary>A child object at a local position, optionally drawn as a primitive shape.</summary>
    public static ISceneObject Child(this ISceneObject parent, string name, Vector3 localPosition, Quaternion? rotation = null)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.LocalPosition = localPosition;
        child.LocalRotation = rotation ?? Quaternion.Identity;
        return child;
    }

    /// <summary>A child object drawn as a primitive shape.</summary>
    public static ISceneObject Shape(this ISceneObject parent, string name, MeshShape shape, Vector3 size, Material material, Vector3 localPosition, Quaternion? rotation = null)
    {
        var child = parent.Child(name, localPosition, rotation);
        child.Draw(shape, size, material);
        return child;
    }

    /// <summary>Draws the object itself as a primitive shape.</summary>
    public static IRenderer Draw(this ISceneObject obj, MeshShape shape, Vector3 size, Material material)
    {
        var renderer = obj.AddComponent<IRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Declares what the object is to the renderer; returns it for chaining.</summary>
    public static ISceneObject As(this ISceneObject obj, LookRole look)
    {
        obj.Look = look;
        return obj;
    }

    /// <summary>A rotation of some degrees about the x, y and z axes, applied in that order.</summary>
    public static Quaternion Degrees(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);
}
