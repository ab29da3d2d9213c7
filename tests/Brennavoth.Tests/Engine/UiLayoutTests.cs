using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.UI;

namespace Brennavoth.Tests.Engine;

public class UiLayoutTests
{
    // The layout keeps what it read up the hierarchy from frame to frame; a panel gaining a canvas
    // group, or a widget moved to another panel, must show in the very next frame.
    [Fact]
    public void A_widget_follows_changes_to_the_objects_above_it_in_the_next_frame()
    {
        var scene = TestScenes.NewScene();
        var left = (SceneObject)scene.CreateObject("left");
        left.AddComponent<UiImage>().Offset = new Vector2(-300, 0);
        var right = (SceneObject)scene.CreateObject("right");
        right.AddComponent<UiImage>().Offset = new Vector2(300, 0);
        var between = scene.CreateObject("between", left);
        var label = scene.CreateObject("label", between).AddComponent<UiImage>();
        label.Size = new Vector2(10, 10);

        scene.RunFrame(0.016f);
        var onLeft = scene.Layout.PlacementOf(label);
        Assert.Equal(1f, onLeft.Alpha);

        // A canvas group on an object between the widget and its parent widget, and one on the parent.
        var fade = (UiCanvasGroup)((SceneObject)between).AddComponent<UiCanvasGroup>();
        fade.Alpha = 0.5f;
        scene.RunFrame(0.016f);
        Assert.Equal(0.5f, scene.Layout.PlacementOf(label).Alpha);
        left.AddComponent<UiCanvasGroup>().Interactable = false;
        scene.RunFrame(0.016f);
        Assert.False(scene.Layout.PlacementOf(label).Interactable);

        // A group's own values are read every frame.
        fade.Alpha = 0.25f;
        scene.RunFrame(0.016f);
        Assert.Equal(0.25f, scene.Layout.PlacementOf(label).Alpha);

        between.SetParent(right, keepWorldPosition: false);
        scene.RunFrame(0.016f);
        var onRight = scene.Layout.PlacementOf(label);
        Assert.Equal(onLeft.Position.X + 600f * scene.Layout.PixelScale, onRight.Position.X, 3);
        Assert.Equal(0.25f, onRight.Alpha);
        Assert.True(onRight.Interactable);
    }

    // What is read after a frame, as drawing reads it, is where the frame's updates left the widgets,
    // made in the frame or moved by it.
    [Fact]
    public void A_placement_read_after_a_frame_shows_what_the_frame_changed()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var panel = scene.CreateObject("panel").AddComponent<UiImage>();
        UiImage? made = null;
        var mover = scene.AddProbe<Probe>(journal, "mover");
        mover.onUpdate = p =>
        {
            panel.Offset = new Vector2(100f * p.updates, 0);
            made ??= scene.CreateObject("made").AddComponent<UiImage>();
        };

        scene.RunFrame(0.016f);
        var first = scene.Layout.PlacementOf(panel);
        Assert.True(scene.Layout.PlacementOf(made!).Visible);
        scene.RunFrame(0.016f);
        Assert.Equal(first.Position.X + 100f * scene.Layout.PixelScale, scene.Layout.PlacementOf(panel).Position.X, 3);
    }
}
