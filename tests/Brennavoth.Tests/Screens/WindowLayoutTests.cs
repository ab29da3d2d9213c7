using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class WindowLayoutTests
{
    [Theory]
    [InlineData("Tutorial")]
    [InlineData("Welcome back")]
    [InlineData("Building pop-up")]
    [InlineData("Rate us")]
    [InlineData("Settings window")]
    public void Every_text_box_of_an_open_window_lies_inside_the_window_at_1280x720(string name)
    {
        using var g = TestGame.InGameScene();
        g.Host.ScreenSize = new System.Numerics.Vector2(1280, 720);
        g.Step();
        var window = g.Scene.FindObject(name)!;
        window.SetActive(true);
        window.GetComponent<IAnimator>()!.SetBool("Scale", true);
        g.Run(1.5);

        var panel = g.Scene.Layout.PlacementOf((UiWidget)window.GetComponent<IImage>()!);
        Assert.Equal(1f, panel.Scale);
        var texts = Descendants(window).Select(o => o.GetComponent<IText>()).OfType<UiText>().ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var box = g.Scene.Layout.PlacementOf(text);
            bool inside = box.Position.X >= panel.Position.X && box.Position.Y >= panel.Position.Y
                && box.Position.X + box.Size.X <= panel.Position.X + panel.Size.X
                && box.Position.Y + box.Size.Y <= panel.Position.Y + panel.Size.Y;
            Assert.True(inside, $"{text.SceneObject.Name} at {box.Position} size {box.Size} runs out of {panel.Position} size {panel.Size}");
        }
    }

    private static IEnumerable<ISceneObject> Descendants(ISceneObject parent)
    {
        foreach (var child in parent.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
