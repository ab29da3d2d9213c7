using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Scene;

/// <summary>
/// Builds the game's scenes by number: the program hands <see cref="Build"/> to the host and starts
/// <see cref="FirstScene"/>. Until the game scene is placed here, every number gives a small room with
/// a floor, three crates and a title, so the window has something lit to show.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the program starts with.</summary>
    public const int FirstScene = 0;

    /// <summary>Fills an empty scene of the given number with its objects and components.</summary>
    public static void Build(int number, IScene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Position = new Vector3(0f, 6f, -10f);
        camera.Rotation = VectorMath.LookRotation(new Vector3(0f, 1f, 0f) - camera.Position);
        camera.AddComponent<ICamera>();

        AddShape(scene, "Floor", MeshShape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(16f, 0.2f, 16f),
            new Material("floor", new Rgba(110, 150, 90)));
        AddShape(scene, "Crate 1", MeshShape.Box, new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f),
            new Material("wood", new Rgba(170, 110, 60), smoothness: 0.15f));
        AddShape(scene, "Crate 2", MeshShape.Box, new Vector3(0f, 1f, 1f), new Vector3(2f, 2f, 2f),
            new Material("steel", new Rgba(150, 160, 175), metallic: 0.8f, smoothness: 0.7f));
        AddShape(scene, "Crate 3", MeshShape.Box, new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f),
            new Material("paint", new Rgba(200, 60, 60), smoothness: 0.5f));

        var title = scene.CreateObject("Title").AddComponent<IText>();
        title.Anchor = new Vector2(0.5f, 0f);
        title.Pivot = new Vector2(0.5f, 0f);
        title.Offset = new Vector2(0f, 24f);
        title.Size = new Vector2(800f, 60f);
        title.FontSize = 48f;
        title.Text = "Brennavoth";
    }

    private static void AddShape(IScene scene, string name, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name);
        obj.Position = position;
        var renderer = obj.AddComponent<IRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = material;
    }
}
