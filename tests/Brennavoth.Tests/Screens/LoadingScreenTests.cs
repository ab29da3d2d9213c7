using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class LoadingScreenTests
{
    [Fact]
    public void The_bar_follows_the_background_load_to_90_at_once_and_the_chain_ends_in_the_game_scene()
    {
        using var g = TestGame.FromLaunch();
        Assert.Equal(GameScenes.FirstScene, g.Scene.Number);
        var bar = g.Find<Scene_loading_controller>().loading_bar!;
        var values = new List<float>();
        for (int frame = 0; frame < 120 && g.Scene.Number == GameScenes.FirstScene; frame++)
        {
            g.Step();
            values.Add(MathF.Round(bar.Value, 2));
        }

        // The bar starts empty and shows the load's real progress: it is ready by the next frame, so
        // the bar stands at 90 there and the game scene takes over, with no waiting made up for show.
        Assert.Equal([0f, 90f], values);
        Assert.Contains("90", g.App.Warnings);
        g.RunUntil(() => g.Scene.Number == GameScenes.GameSceneNumber, 2, "the game scene");
    }
}
