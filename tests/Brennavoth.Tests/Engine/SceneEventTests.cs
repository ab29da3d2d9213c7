using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class SceneEventTests
{
    /// <summary>A unit's trigger volume and pointer target: writes every event into the journal.</summary>
    public sealed class Listener : Probe, ITriggerHandler, IPointerHandler
    {
        public void OnTriggerStay(ISceneObject other) => journal.Event("stay " + other.Name);

        public void OnTriggerExit(ISceneObject other) => journal.Event("exit " + other.Name);

        public void OnPointerOver() => journal.Event("over " + label);

        public void OnPointerExit() => journal.Event("left " + label);
    }

    [Fact]
    public void Contact_events_come_each_frame_a_body_stays_and_once_when_it_leaves_or_is_destroyed_before_the_updates()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var unit = scene.AddProbe<Listener>(journal, "unit");
        unit.SceneObject.AddComponent<ITriggerVolume>().HalfExtents = new Vector3(1, 1, 1);
        // The unit's own body is never reported to its own volume.
        unit.SceneObject.AddComponent<IBody>();
        var enemy = scene.AddProbe<Probe>(journal, "enemy");
        enemy.SceneObject.AddComponent<IBody>().HalfExtents = new Vector3(0.25f, 0.25f, 0.25f);
        enemy.SceneObject.Position = new Vector3(5, 0, 0);

        // The enemy walks in during its own update of frame 2, stays two frames, walks out in frame 4,
        // comes back in frame 6 and is killed in frame 7.
        enemy.onUpdate = p =>
        {
            p.SceneObject.Position = p.updates switch
            {
                2 => new Vector3(1.1f, 0, 0),
                4 => new Vector3(-1.3f, 0, 0),
                6 => Vector3.Zero,
                _ => p.SceneObject.Position,
            };
            if (p.updates == 7)
            {
                p.SceneObject.Scene.Destroy(p.SceneObject);
            }
        };

        scene.Activate();
        scene.RunFrames(journal, 9);
        string[] expected =
        [
            "frame 1", "unit:Start", "enemy:Start", "unit:Update", "enemy:Update",
            "frame 2", "unit:Update", "enemy:Update",
            "frame 3", "stay enemy", "unit:Update", "enemy:Update",
            "frame 4", "stay enemy", "unit:Update", "enemy:Update",
            "frame 5", "exit enemy", "unit:Update", "enemy:Update",
            "frame 6", "unit:Update", "enemy:Update",
            "frame 7", "stay enemy", "unit:Update", "enemy:Update",
            "frame 8", "exit enemy", "unit:Update",
            "frame 9", "unit:Update",
        ];
        Assert.Equal(expected, journal.Lines.Skip(2));
        Assert.Equal(0, journal.EventsDuringUpdate);
    }

    // The volume's handlers are kept between frames; one added later must still hear the contacts,
    // whether added between frames or by a component of the object in its own update.
    [Fact]
    public void A_trigger_handler_added_to_a_volumes_object_hears_the_contacts()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var unit = scene.AddProbe<Listener>(journal, "unit");
        unit.SceneObject.AddComponent<ITriggerVolume>().HalfExtents = new Vector3(1, 1, 1);
        scene.AddProbe<Probe>(journal, "enemy").SceneObject.AddComponent<IBody>();
        scene.Activate();
        scene.RunFrames(journal, 2);
        Assert.Equal(["stay enemy"], journal.After("frame 2").Where(l => l.StartsWith("stay", StringComparison.Ordinal)));

        var second = unit.SceneObject.AddComponent<Listener>();
        second.journal = journal;
        bool added = false;
        unit.onUpdate = p =>
        {
            if (!added)
            {
                added = true;
                p.SceneObject.AddComponent<Listener>().journal = journal;
            }
        };
        scene.RunFrames(journal, 1);
        Assert.Equal(["stay enemy", "stay enemy"], journal.After("frame 3").Where(l => l.StartsWith("stay", StringComparison.Ordinal)));
        scene.RunFrames(journal, 1);
        Assert.Equal(["stay enemy", "stay enemy", "stay enemy"], journal.After("frame 4").Where(l => l.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_volume_hears_every_body_its_box_touches_across_cells_and_sizes_in_the_scenes_order()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var unit = scene.AddProbe<Listener>(journal, "unit");
        // A box from -0.6 to 0.6 on the ground: it crosses cell borders on both axes.
        unit.SceneObject.AddComponent<ITriggerVolume>().HalfExtents = new Vector3(0.6f, 1, 0.6f);
        (string name, Vector3 at, Vector3 half)[] bodies =
        [
            ("touching corner", new Vector3(-0.8f, 0, -0.8f), new Vector3(0.25f, 0.25f, 0.25f)),
            ("far", new Vector3(3f, 0, 0), new Vector3(0.25f, 0.25f, 0.25f)),
            ("wall", new Vector3(-20f, 0, 0.5f), new Vector3(25f, 1f, 0.2f)),
            ("across a border", new Vector3(0.7f, 0, 0.2f), new Vector3(0.15f, 0.25f, 0.15f)),
            ("above", new Vector3(0f, 5f, 0f), new Vector3(0.25f, 0.25f, 0.25f)),
            ("floor", new Vector3(0f, -1f, 0f), new Vector3(40f, 0.1f, 40f)),
            ("under a scaled parent", new Vector3(0f, 0, 2.5f), new Vector3(0.25f, 0.25f, 0.25f)),
        ];
        foreach (var (name, at, half) in bodies)
        {
            var body = scene.CreateObject(name);
            body.Position = at;
            body.AddComponent<IBody>().HalfExtents = half;
        }

        // Its own box is small, but its parent's scale stretches it to reach the volume.
        var stretched = scene.FindObject("under a scaled parent")!;
        var parent = scene.CreateObject("stretcher");
        parent.LocalScale = new Vector3(1, 1, 8);
        stretched.SetParent(parent, keepWorldPosition: false);
        stretched.LocalPosition = new Vector3(0, 0, 2.5f / 8);

        scene.Activate();
        scene.RunFrames(journal, 1);

        Assert.Equal(
            ["stay touching corner", "stay wall", "stay across a border", "stay floor", "stay under a scaled parent"],
            journal.Lines.Where(l => l.StartsWith("stay ", StringComparison.Ordinal)));
    }

    private sealed class PointerFixture
    {
        public readonly InputState Input = new();
        public readonly Scene Scene;
        public readonly Journal Journal = new();
        public readonly Listener Unit;
        public readonly Vector2 Centre = new(640, 360);

        public PointerFixture()
        {
            Scene = TestScenes.NewScene(Input);
            var eye = Scene.CreateObject("Main Camera");
            eye.AddComponent<ICamera>();
            eye.Position = new Vector3(0, 0, -10);
            Unit = Scene.AddProbe<Listener>(Journal, "unit");
            var body = Unit.SceneObject.AddComponent<IBody>();
            body.PointerTarget = true;

            // A body behind the unit on the same ray: only the nearest is hovered.
            var behind = Scene.AddProbe<Listener>(Journal, "behind");
            behind.SceneObject.AddComponent<IBody>().PointerTarget = true;
            behind.SceneObject.Position = new Vector3(0, 0, 3);

            // A body that is no pointer target, in front of the unit.
            Scene.CreateObject("wall").AddComponent<IBody>().Center = new Vector3(0, 0, -3);
            Scene.Activate();
        }

        public void Frame(Vector2 pointer, bool held = false)
        {
            Input.NextFrame(pointer, held, []);
            Journal.Add($"frame {Scene.FrameCount + 1}");
            Scene.RunFrame(1f / 60f);
        }

        /// <summary>The pointer events of a frame (the lines without a step name).</summary>
        public List<string> EventsOf(int frame) =>
            Journal.After($"frame {frame}").TakeWhile(l => !l.StartsWith("frame", StringComparison.Ordinal)).Where(l => !l.Contains(':')).ToList();
    }

    [Fact]
    public void Pointer_over_comes_each_frame_the_ray_hits_and_exit_once_when_it_leaves()
    {
        var f = new PointerFixture();
        f.Frame(f.Centre);
        f.Frame(f.Centre);
        f.Frame(new Vector2(5, 5));
        f.Frame(new Vector2(5, 5));
        f.Frame(f.Centre);

        Assert.Equal(["over unit"], f.EventsOf(1));
        Assert.Equal(["over unit"], f.EventsOf(2));
        Assert.Equal(["left unit"], f.EventsOf(3));
        Assert.Empty(f.EventsOf(4));
        Assert.Equal(["over unit"], f.EventsOf(5));
        Assert.Equal(["over unit", "unit:Update", "behind:Update"], f.Journal.After("frame 5"));
        Assert.Equal(0, f.Journal.EventsDuringUpdate);

        // Destroyed while hovered: it hears no exit, and the ray goes on to the body behind it.
        f.Scene.Destroy(f.Unit.SceneObject);
        f.Frame(f.Centre);
        f.Frame(f.Centre);
        Assert.Equal(["over unit"], f.EventsOf(6));
        Assert.Equal(["over behind"], f.EventsOf(7));
    }

    [Fact]
    public void A_button_keeps_the_pointer_from_the_world_and_a_press_and_release_over_it_clicks_it_once()
    {
        var f = new PointerFixture();
        var panel = f.Scene.CreateObject("buy panel");
        var group = panel.AddComponent<ICanvasGroup>();
        var buttonObject = f.Scene.CreateObject("buy", panel);
        var button = buttonObject.AddComponent<IButton>();
        button.Size = new Vector2(200, 80);
        int clicks = 0;
        button.AddClickAction(() => clicks++);
        // A text over the button does not block the pointer, so the button still takes the click.
        f.Scene.CreateObject("price", panel).AddComponent<IText>().Size = new Vector2(400, 200);

        f.Frame(f.Centre);
        f.Frame(f.Centre, held: true);
        f.Frame(f.Centre, held: true);
        f.Frame(f.Centre);
        f.Frame(f.Centre);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(f.Journal.Lines, l => l.StartsWith("over", StringComparison.Ordinal));

        // Pressed on the button, released off it: no click, and no hover while the press lasts.
        f.Frame(f.Centre, held: true);
        f.Frame(new Vector2(5, 5), held: true);
        f.Frame(new Vector2(5, 5));
        Assert.Equal(1, clicks);

        // Pressed off the button, released on it: no click either.
        f.Frame(new Vector2(5, 5), held: true);
        f.Frame(f.Centre);
        Assert.Equal(1, clicks);

        // In a group that is not interactable the button takes no click but still covers the world.
        group.Interactable = false;
        f.Frame(f.Centre, held: true);
        f.Frame(f.Centre);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(f.Journal.Lines, l => l.StartsWith("over", StringComparison.Ordinal));
        group.Interactable = true;
        button.Interactable = false;
        f.Frame(f.Centre, held: true);
        f.Frame(f.Centre);
        Assert.Equal(1, clicks);

        // A hidden button lets the pointer through to the unit.
        group.Alpha = 0f;
        f.Frame(f.Centre);
        Assert.Equal(["over unit"], f.EventsOf((int)f.Scene.FrameCount));
        group.Alpha = 1f;
        f.Frame(f.Centre);
        Assert.Equal(["left unit"], f.EventsOf((int)f.Scene.FrameCount));
    }

    // A body's box is kept between asks; whatever moves, turns or scales it, on its object or above
    // it, or changes the box itself, must show at the next ask.
    [Fact]
    public void A_body_box_follows_every_change_of_its_object_its_ancestors_and_itself()
    {
        var scene = TestScenes.NewScene();
        var other = TestScenes.NewScene();
        var arena = scene.CreateObject("arena");
        var fighter = scene.CreateObject("fighter", arena);
        fighter.LocalPosition = new Vector3(1, 0, 2);
        var body = (Brennavoth.Engine.Physics.Body)fighter.AddComponent<IBody>();
        var volume = (Brennavoth.Engine.Physics.TriggerVolume)fighter.AddComponent<ITriggerVolume>();
        var stand = other.CreateObject("stand");
        var steps = new Action[]
        {
            () => fighter.LocalPosition += new Vector3(0.5f, 0, 0),
            () => arena.LocalScale = new Vector3(2, 1, 3),
            () => arena.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
            () => arena.Position = new Vector3(-4, 0, 1),
            () => (body.Center, volume.Center) = (new Vector3(0, 1, 0), new Vector3(0, 0.5f, 0)),
            () => (body.HalfExtents, volume.HalfExtents) = (new Vector3(2, 1, 1), new Vector3(0.25f)),
            () => fighter.SetParent(stand, keepWorldPosition: false),
            () => stand.LocalScale = new Vector3(0.5f),
        };

        foreach (var step in steps)
        {
            _ = (body.WorldBounds, volume.WorldBounds);
            step();
            var owner = (SceneObject)fighter;
            Assert.Equal(Brennavoth.Engine.Physics.Bounds.Of(owner, body.Center, body.HalfExtents), body.WorldBounds);
            Assert.Equal(Brennavoth.Engine.Physics.Bounds.Of(owner, volume.Center, volume.HalfExtents), volume.WorldBounds);
        }
    }
}
