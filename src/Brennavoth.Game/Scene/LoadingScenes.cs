/*
 * Fills the two scenes that come ahead of play, with each method adding objects to the scene it is
 * handed and returning nothing. The loading screen gets a camera above a sand floor, then a canvas
 * with texts and a bar, and last a Scene_loading_controller that is given that bar. The switch
 * scene holds a single object with a Scene_loader, so what happens after the build is left to
 * those two components.
 */
using static Brennavoth.Game.Scene.Widgets;

namespace Brennavoth.Game.Scene;

/// <summary>
/// The two scenes before the game scene: scene 0, the loading screen, loads scene 1 in the background
/// with its bar; scene 1 switches to the game scene, scene 2, at once.
/// </summary>
public static class LoadingScenes
{
    public static void BuildLoadingScreen(IScene scene)
    {
        var looks = new Looks();
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 2f, 6f);
        cameraObject.LocalRotation = VectorMath.LookRotation(new Vector3(0f, -0.25f, -1f));
        cameraObject.AddComponent<ICamera>();
        var floor = scene.CreateObject("Floor");
        floor.Draw(MeshShape.Box, new Vector3(30f, 0.2f, 30f), looks.Sand);

        var canvas = scene.CreateObject("Canvas");
        var background = Image(canvas, "Background", null, new Rgba(24, 26, 40), TopLeft, Vector2.Zero, new Vector2(1280, 720));
        background.SceneObject.Name = "Background";
        background.FillsParent = true;
        Text(canvas, "Title", "BRENNAVOTH", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(900, 120), 96, Gold);
        Text(canvas, "Subtitle", "merge your fighters, win the arena", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 50), 32, Rgba.White);
        var bar = Slider(canvas, "Loading bar", new Rgba(255, 200, 60), new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 28));
        // The scale ends at 100, not at 1, so whatever sets the bar's value has to count in
        // percent: 50 stands for half the work.
        bar.MaxValue = 100f;
        Text(canvas, "Loading", "Loading...", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(400, 40), 28, Rgba.White);
        var loader = scene.CreateObject("Loading screen").AddComponent<Scene_loading_controller>();
        loader.loading_bar = bar;
    }

    public static void BuildSwitch(IScene scene)
    {
        scene.CreateObject("Scene switch").AddComponent<Scene_loader>();
    }
}
