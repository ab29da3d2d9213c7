using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class LoadingScreenTests
{
    [Fact]
    public void The_bar_follows_the_background_load_to_90_and_the_chain_ends_in_the_game_scene()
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

        // The bar starts empty, climbs with the load for a moment and stops at 90, where the game scene takes over.
        Assert.Equal(0f, values[0]);
        Assert.Equal(90f, values[^1]);
        Assert.All(values.Zip(values.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.True(values.Count > 20, "the loading screen shows for a moment");
        Assert.Contains("90", g.App.Warnings);
        g.RunUntil(() => g.Scene.Number == GameScenes.GameSceneNumber, 2, "the game scene");
    }
}
