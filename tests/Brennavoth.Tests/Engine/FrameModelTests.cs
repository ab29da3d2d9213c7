/*
 * Pins down the rules of a scene: when components wake, start and update, when destruction takes
 * effect, what searches find, and how transforms follow their parents. The tests build scenes
 * through TestScenes and step them by hand with Activate, RunFrame and Unload. Probes write their
 * steps into a Journal, and the lines after a frame marker are compared with an exact order.
 * AddProbe sets a probe's journal and label only after adding it, so its wake line reaches the
 * test's journal only if it wakes later: the probe has to be added before the scene is activated,
 * or to an inactive object.
 */
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class FrameModelTests
{
    [Fact]
    public void Scene_start_wakes_everything_then_starts_everything_then_updates()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        scene.AddProbe<Probe>(journal, "a");
        scene.AddProbe<Probe>(journal, "b");
        var off = scene.AddProbe<Probe>(journal, "off");
        // Disabled on an active object: this one still wakes with the others, but gets no start
        // and no update until it is enabled.
        off.Enabled = false;
        var sleeper = scene.AddProbe<Probe>(journal, "sleeper");
        // Inactive, unlike merely disabled, holds back the wake step too.
        sleeper.SceneObject.SetActive(false);

        // A template made in a start step, as the save system makes the units it loads.
        var template = scene.AddProbe<Probe>(journal, "loaded");
        template.SceneObject.SetActive(false);
        var loader = scene.AddProbe<Probe>(journal, "loader");
        // The template is inactive, yet its copy comes out active and so wakes within this call.
        // The copy shares the template's journal and label, which is why its lines read "loaded".
        loader.onStart = p => p.SceneObject.Scene.Instantiate(template.SceneObject, Vector3.Zero, Quaternion.Identity);

        // Created last, starts first.
        scene.AddProbe<EarlyProbe>(journal, "early");

        // Adding components to a scene not yet activated wakes nothing.
        Assert.Empty(journal.Lines);
        scene.Activate();
        // Waking follows creation order alone: the start order of early, -10, has no say here, so
        // it wakes last.
        Assert.Equal(["a:Awake", "b:Awake", "off:Awake", "loader:Awake", "early:Awake"], journal.Lines);

        scene.RunFrames(journal, 1);
        var frame1 = journal.After("frame 1");
        // The start order counts now, and early goes first. The copy made in loader's start step
        // wakes and starts within the same frame, before any update runs.
        Assert.Equal(["early:Start", "a:Start", "b:Start", "loader:Start", "loaded:Awake", "loaded:Start"], frame1.Take(6));
        // Updates go back to creation order, which puts early behind loader and the copy at the
        // end.
        Assert.Equal(["a:Update", "b:Update", "loader:Update", "early:Update", "loaded:Update"], frame1.Skip(6));

        scene.RunFrames(journal, 2);
        Assert.Equal(0, off.updates);
        Assert.DoesNotContain("off:Start", journal.Lines);
        Assert.DoesNotContain("sleeper:Awake", journal.Lines);
        Assert.Equal(0, template.updates);
        Assert.False(template.SceneObject.ActiveSelf);

        // A disabled component starts once it is enabled, before its first update.
        off.Enabled = true;
        scene.RunFrames(journal, 1);
        // The late start comes ahead of the whole round of updates, not just ahead of the
        // component's own.
        Assert.Equal(["off:Start", "a:Update"], journal.After("frame 4").Take(2));
        Assert.Equal(1, off.updates);

        // An inactive object wakes inside the call that activates it and starts in the next frame.
        journal.Add("activating");
        sleeper.SceneObject.SetActive(true);
        journal.Add("activated");
        // The wake line must stand between the two markers, which shows that it ran before
        // SetActive returned.
        Assert.Equal(["sleeper:Awake", "activated"], journal.After("activating"));
        scene.RunFrames(journal, 1);
        var frame5 = journal.After("frame 5");
        Assert.Equal("sleeper:Start", frame5[0]);
        Assert.True(frame5.IndexOf("sleeper:Start") < frame5.IndexOf("sleeper:Update"));
    }

    [Fact]
    public void An_object_made_in_an_update_wakes_inside_the_call_and_starts_after_it_before_its_own_first_update()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var template = scene.AddProbe<Probe>(journal, "enemy");
        template.SceneObject.SetActive(false);
        Probe? made = null;
        var spawner = scene.AddProbe<Probe>(journal, "spawner");
        spawner.onUpdate = p =>
        {
            // The spawn waits for the second update, so the copy is made in a frame in which the
            // scene's own probes have already started.
            if (p.updates == 2)
            {
                made = p.SceneObject.Scene.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
                // The creator uses at once what the wake step set up.
                journal.Add("spawned " + made.label);
            }
        };
        scene.AddProbe<Probe>(journal, "after");

        // Activate is not called here: the first frame has to wake the scene itself.
        scene.RunFrames(journal, 3);
        // Three frames were run in one go, so the lines of frame 2 must be cut off at the next
        // marker.
        var frame2 = journal.After("frame 2").TakeWhile(l => l != "frame 3").ToList();
        // The copy wakes in the middle of the spawner's update, but frame 2 holds neither a start
        // nor an update of it.
        Assert.Equal(["spawner:Update", "enemy:Awake", "spawned enemy", "after:Update"], frame2);
        var frame3 = journal.After("frame 3");
        // Its start opens frame 3 ahead of every update, while its own update comes last, as it
        // was created last.
        Assert.Equal(["enemy:Start", "spawner:Update", "after:Update", "enemy:Update"], frame3);
        Assert.NotNull(made);
        Assert.Equal(1, made.updates);
    }

    [Fact]
    public void Parts_added_at_run_time_wake_inside_the_call_including_those_a_wake_step_adds()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        scene.Activate();
        var obj = scene.CreateObject("window");
        // Kept inactive so that the journal, the label and the hook can be set before the wake
        // step needs them.
        obj.SetActive(false);

        // The first probe's wake step adds a second one to the same object; that one wakes inside
        // AddComponent, before the first's wake step goes on.
        var first = obj.AddComponent<Probe>();
        first.journal = journal;
        first.label = "first";
        Probe? second = null;
        first.onAwake = p =>
        {
            second = p.SceneObject.AddComponent<OtherProbe>();
            // The second probe woke before anyone could hand it a journal or a label, so its line
            // is in its own journal under the default label.
            journal.Add("second added, woken: " + second.journal.Lines.Contains("probe:Awake"));
        };
        Assert.Empty(journal.Lines);

        obj.SetActive(true);
        Assert.Equal(["first:Awake", "second added, woken: True"], journal.Lines);

        // The object is active by now, so the wake step is over before AddComponent returns and
        // again writes to the probe's own journal.
        var third = obj.AddComponent<Probe>();
        Assert.Equal(["probe:Awake"], third.journal.Lines);
        scene.RunFrames(journal, 1);
        Assert.Equal(1, first.updates);
        Assert.Equal(1, second!.updates);
        Assert.Equal(1, third.updates);
    }

    [Fact]
    public void An_object_moved_from_an_inactive_parent_under_an_active_one_wakes()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var shown = scene.CreateObject("shown");
        var probe = scene.AddProbe<Probe>(journal, "label", hidden);
        // The scene is awake after this frame, yet the probe under the hidden parent stays silent.
        scene.RunFrames(journal, 1);
        Assert.Empty(journal.After("frame 1"));

        probe.SceneObject.SetParent(shown);
        // The last line is read straight after the move, with no frame between: SetParent itself
        // does the waking. The start waits for the next frame.
        Assert.Equal("label:Awake", journal.Lines[^1]);
        scene.RunFrames(journal, 1);
        Assert.Equal(["label:Start", "label:Update"], journal.After("frame 2"));
    }

    // Whether an object is active in the hierarchy is kept between asks: each change above it, of an
    // active flag, a parent or a destruction, must show at the very next ask.
    [Fact]
    public void Active_in_the_hierarchy_follows_every_change_above_the_object_at_once()
    {
        var scene = TestScenes.NewScene();
        var other = TestScenes.NewScene();
        var root = scene.CreateObject("root");
        var middle = scene.CreateObject("middle", root);
        var leaf = (SceneObject)scene.CreateObject("leaf", middle);
        var shelf = other.CreateObject("shelf");
        // Each step builds on the state the earlier ones left. Middle goes to a parent in another
        // scene and back; when it returns, shelf is inactive and root active, so the answer has to
        // turn from false to true. The last step needs a frame, because a destruction takes effect
        // only at the end of one.
        var steps = new (Action Step, bool Active)[]
        {
            (() => { }, true),
            (() => root.SetActive(false), false),
            (() => root.SetActive(true), true),
            (() => middle.SetParent(shelf), true),
            (() => shelf.SetActive(false), false),
            (() => middle.SetParent(root), true),
            (() => { scene.Destroy(middle); scene.RunFrame(1f / 60f); }, false),
        };

        foreach (var (step, active) in steps)
        {
            // This ask makes the object keep an answer for the step to overturn. Without it a
            // stale answer could go unnoticed.
            _ = leaf.ActiveInHierarchy;
            step();
            Assert.Equal(active, leaf.ActiveInHierarchy);
        }
    }

    // An object keeps the answers to the last kinds of component asked for; a part added later must
    // be found at the next ask, and the first matching part is still the one found.
    [Fact]
    public void A_part_added_after_it_was_asked_for_is_found_at_the_next_ask()
    {
        var scene = TestScenes.NewScene();
        var obj = scene.CreateObject("fighter");
        // Asking while nothing is there makes the object remember "none" for both kinds, the
        // answer that the added parts must displace.
        Assert.Null(obj.GetComponent<IBody>());
        Assert.Null(obj.GetComponent<Probe>());

        var body = obj.AddComponent<IBody>();
        var first = obj.AddComponent<OtherProbe>();
        Assert.Same(body, obj.GetComponent<IBody>());
        // An OtherProbe is a Probe, so it answers for the base type as well, and goes on doing so
        // when a plain Probe is added behind it.
        Assert.Same(first, obj.GetComponent<Probe>());
        obj.AddComponent<Probe>();
        Assert.Same(first, obj.GetComponent<Probe>());
        Assert.Same(first, obj.GetComponent<OtherProbe>());
        Assert.Null(obj.GetComponent<IAnimator>());
    }

    [Fact]
    public void Destroyed_objects_leave_the_lists_of_drawn_parts_and_the_parts_left_keep_their_order()
    {
        var scene = TestScenes.NewScene();
        var shapes = new List<ISceneObject>();
        // Each shape brings two renderers, its own and its child's, and one label, so destroying a
        // shape must take two entries from one list and one from the other.
        for (int i = 0; i < 5; i++)
        {
            var shape = scene.CreateObject("shape " + i);
            shape.AddComponent<IRenderer>();
            shape.AddComponent<ILabel3D>();
            scene.CreateObject("part of " + i, shape).AddComponent<IRenderer>();
            shapes.Add(shape);
        }

        scene.Activate();
        // Two gaps in the middle of the lists, closed in one frame: filling a gap with the last
        // entry would break the order checked below.
        scene.Destroy(shapes[1]);
        scene.Destroy(shapes[3]);
        scene.RunFrame(1f / 60f);

        Assert.Equal(["shape 0", "part of 0", "shape 2", "part of 2", "shape 4", "part of 4"], scene.Renderers.Select(r => r.Owner.Name));
        Assert.Equal(["shape 0", "shape 2", "shape 4"], scene.Labels.Select(l => l.Owner.Name));

        scene.Destroy(shapes[0]);
        scene.RunFrame(1f / 60f);
        Assert.Equal(["shape 2", "part of 2", "shape 4", "part of 4"], scene.Renderers.Select(r => r.Owner.Name));
        scene.Unload();
        Assert.Empty(scene.Renderers);
        Assert.Empty(scene.Labels);
    }

    [Fact]
    public void Destroy_in_an_update_lets_the_object_finish_the_frame_and_removes_it_and_its_children_from_the_next()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var killer = scene.AddProbe<Probe>(journal, "killer");
        var victim = scene.AddProbe<OtherProbe>(journal, "victim");
        // A child of the victim that nobody destroys by name; it has to go with its parent.
        var child = scene.AddProbe<Probe>(journal, "victim child", victim.SceneObject);
        var watcher = scene.AddProbe<Probe>(journal, "watcher");
        killer.onUpdate = p =>
        {
            if (p.updates == 2)
            {
                p.SceneObject.Scene.Destroy(victim.SceneObject);
            }
        };
        // The watcher was created after the victim, so in frame 2 it looks when the destruction
        // has been asked for and the victim has already updated. It must still be found and not
        // yet count as destroyed.
        watcher.onUpdate = p => journal.Add(
            $"sees victim {p.SceneObject.Scene.FindComponent<OtherProbe>() is not null} {p.SceneObject.Scene.FindObject("victim") is not null} {victim.SceneObject.IsDestroyed}");

        scene.RunFrames(journal, 2);
        Assert.Equal(["killer:Update", "victim:Update", "victim child:Update", "watcher:Update", "sees victim True True False"], journal.After("frame 2"));
        // The flag is set by the time the frame returns, for parent and child alike.
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.False(victim.IsActiveAndEnabled);

        scene.RunFrames(journal, 1);
        Assert.Equal(["killer:Update", "watcher:Update", "sees victim False False True"], journal.After("frame 3"));
        Assert.DoesNotContain(scene.Objects, o => o.Name.StartsWith("victim", StringComparison.Ordinal));
        Assert.DoesNotContain(victim, scene.GameComponents);
        Assert.Equal(2, victim.updates);
        Assert.Equal(2, child.updates);
    }

    /// <summary>
    /// A delay of 1.7 s is 102 frames of 1/60 s, and counted from frame 1 that gives 1 + 102 = 103.
    /// Half a second is 30 frames and gives 31; a delay of 0 ends the object with frame 1 itself. A
    /// longer delay, asked for before or after the shorter one, must not shift the result.
    /// </summary>
    public static TheoryData<float[], int> DelayedDestroys => new()
    {
        // Delays asked for in the same update of frame 1; the last frame in which the object still
        // updates is the first frame in which the earliest delay has passed.
        { [1.7f], 103 },
        { [1.7f, 5f], 103 },
        { [5f, 1.7f], 103 },
        { [0f, 1.7f], 1 },
        { [0.5f], 31 },
    };

    [Theory]
    [MemberData(nameof(DelayedDestroys))]
    public void A_delayed_destroy_takes_effect_in_the_first_frame_in_which_its_delay_has_passed(float[] delays, int lastFrame)
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var victim = scene.AddProbe<Probe>(journal, "gold");
        victim.onUpdate = p =>
        {
            if (p.updates == 1)
            {
                foreach (float delay in delays)
                {
                    p.SceneObject.Scene.Destroy(p.SceneObject, delay);
                }
            }
        };

        // Checking after each frame catches a destruction that comes too early as well as one too
        // late. The two extra frames show that the object stays destroyed and updates no more.
        for (int frame = 1; frame <= lastFrame + 2; frame++)
        {
            scene.RunFrame(1f / 60f);
            Assert.Equal(frame >= lastFrame, victim.SceneObject.IsDestroyed);
        }

        Assert.Equal(lastFrame, victim.updates);
    }

    [Fact]
    public void Scene_searches_find_only_active_enabled_components_and_active_objects()
    {
        var scene = TestScenes.NewScene();
        var journal = new Journal();
        var inactive = scene.AddProbe<OtherProbe>(journal, "board");
        inactive.SceneObject.SetActive(false);
        var disabled = scene.AddProbe<OtherProbe>(journal, "board");
        disabled.Enabled = false;
        var live = scene.AddProbe<OtherProbe>(journal, "board");
        var parent = scene.CreateObject("closed window");
        var underInactiveParent = scene.AddProbe<OtherProbe>(journal, "button", parent);
        parent.SetActive(false);
        scene.Activate();

        // The two probes created before this one are passed over, the first for its inactive
        // object and the second for being disabled.
        Assert.Same(live, scene.FindComponent<OtherProbe>());
        Assert.Same(live, scene.FindComponent<Probe>());
        var all = new List<OtherProbe>();
        scene.FindComponents(all);
        Assert.Equal([live], all);

        // A search by name asks only whether the object is active. The object of the disabled
        // probe therefore counts, and being older than the live one it is the answer.
        Assert.Same(disabled.SceneObject, scene.FindObject("board"));
        // The button's own flag is still on; its closed parent is what hides it.
        Assert.Null(scene.FindObject("button"));
        Assert.Null(scene.FindObject("nothing"));
        Assert.Null(scene.FindObject("closed window"));
        Assert.False(underInactiveParent.IsActiveAndEnabled);

        // Creation order of the components, whatever the order of their objects.
        var late = scene.AddProbe<Probe>(journal, "late");
        var first = inactive.SceneObject;
        first.SetActive(true);
        // The newest component on the oldest object: ordering by object would put it second,
        // ordering by component puts it last.
        var addedLast = first.AddComponent<OtherProbe>();
        all.Clear();
        scene.FindComponents(all);
        // The disabled probe is still missing, since only the first object was switched on.
        Assert.Equal([inactive, live, addedLast], all);
        Assert.Same(all[0], scene.FindComponent<OtherProbe>());
        var probes = new List<Probe>();
        scene.FindComponents(probes);
        // A search for the base type takes in the derived probes and sorts late among them by
        // creation.
        Assert.Equal<Probe>([inactive, live, late, addedLast], probes);

        first.SetActive(false);
        live.SceneObject.SetActive(false);
        // With these two objects off, no OtherProbe qualifies: one is disabled and one sits under
        // the closed window.
        Assert.Null(scene.FindComponent<OtherProbe>());
        parent.SetActive(true);
        Assert.Same(underInactiveParent, scene.FindComponent<OtherProbe>());
        Assert.Same(underInactiveParent.SceneObject, scene.FindObject("button"));
    }

    [Fact]
    public void Objects_destroyed_together_leave_the_list_keeping_the_order_of_the_rest()
    {
        var scene = TestScenes.NewScene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");
        var inC = scene.CreateObject("in c", c);
        var d = scene.CreateObject("d");
        var template = scene.CreateObject("template");
        scene.CreateObject("in template", template);
        scene.Activate();
        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var e = scene.CreateObject("e");

        // Asked in another order than made, a child with its parent, a copy's tree, a whole tail.
        scene.Destroy(e);
        // This child is asked for by itself and again through its parent c below, and must be
        // removed without upsetting the rest.
        scene.Destroy(inC);
        scene.Destroy(copy);
        scene.Destroy(b);
        scene.Destroy(c);
        scene.RunFrame(1f / 60f);
        // The copy's own "in template" is gone while the template's child of the same name stays.
        Assert.Equal(["a", "d", "template", "in template"], scene.Objects.Select(o => o.Name));

        // Made after the removal and followed by another one at the front of the list, so the
        // places of the remaining objects must have been kept right.
        scene.CreateObject("f");
        scene.Destroy(a);
        scene.RunFrame(1f / 60f);
        Assert.Equal(["d", "template", "in template", "f"], scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Finding_an_object_by_name_answers_the_first_made_through_renames_copies_and_destruction()
    {
        var scene = TestScenes.NewScene();
        var a = scene.CreateObject("gold");
        var b = scene.CreateObject("other");
        var c = scene.CreateObject("gold");
        scene.Activate();
        Assert.Same(a, scene.FindObject("gold"));

        // A renamed object takes its place among the others of its new name by when it was made.
        a.Name = "spent";
        Assert.Same(c, scene.FindObject("gold"));
        // Object b was made between a and c, so it overtakes c although it got the name later.
        b.Name = "gold";
        Assert.Same(b, scene.FindObject("gold"));
        a.Name = "gold";
        Assert.Same(a, scene.FindObject("gold"));
        Assert.Null(scene.FindObject("spent"));

        // A copy's objects come after every object made before it, its children by their names.
        var template = scene.CreateObject("template");
        scene.CreateObject("gold", template);
        // Hides the template's own "gold" child, which is older than the copy's and would
        // otherwise be found first.
        template.SetActive(false);
        var copy = (SceneObject)scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // With the three older objects out of the way, only the child in the copy can answer.
        a.SetActive(false);
        b.SetActive(false);
        c.SetActive(false);
        Assert.Same(copy.ChildObjects[0], scene.FindObject("gold"));

        // A destroyed object is found until the end of its frame, then never again.
        b.SetActive(true);
        scene.Destroy(b);
        // Both b and the copy's child are active now; b is older and still wins although its
        // destruction has been asked for.
        Assert.Same(b, scene.FindObject("gold"));
        scene.RunFrame(1f / 60f);
        Assert.Same(copy.ChildObjects[0], scene.FindObject("gold"));
        Assert.DoesNotContain(b, scene.Objects);
        scene.Unload();
        Assert.Null(scene.FindObject("gold"));
    }

    [Fact]
    public void World_and_local_transforms_agree_under_a_scaled_rotated_parent()
    {
        var scene = TestScenes.NewScene();
        var parent = scene.CreateObject("arena");
        parent.Position = new Vector3(1, 0, 0);
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Rotation = quarterTurn;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("point", parent);

        // Scaled by 2, then a quarter turn about y takes +x to -z, then moved by the parent.
        child.LocalPosition = new Vector3(1, 0, 0);
        // Worked out: (1, 0, 0) doubled is (2, 0, 0), turned it is (0, 0, -2), and the parent's
        // place adds (1, 0, 0).
        TestScenes.AssertNear(new Vector3(1, 0, -2), child.Position);
        TestScenes.AssertNear(new Vector3(1, 0, -2), Vector3.Transform(Vector3.Zero, child.WorldMatrix));

        var target = new Vector3(-3.5f, 2.25f, 7f);
        child.Position = target;
        TestScenes.AssertNear(target, child.Position);
        // The way back: less the parent's place the target is (-4.5, 2.25, 7), turned back it is
        // (-7, 2.25, -4.5), and halved it is the local position.
        TestScenes.AssertNear(new Vector3(-3.5f, 1.125f, -2.25f), child.LocalPosition);

        var facing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.7f);
        child.Rotation = facing;
        TestScenes.AssertSameRotation(facing, child.Rotation);
        // The world rotation is the parent's times the local one, so the inverse of the parent's
        // goes on the left; the product does not commute.
        TestScenes.AssertSameRotation(Quaternion.Inverse(quarterTurn) * facing, child.LocalRotation);
        TestScenes.AssertNear(Vector3.Transform(Vector3.UnitZ, facing), child.Forward);

        child.LocalRotation = Quaternion.Identity;
        // With no turn of its own the child faces where the parent's quarter turn takes +z, which
        // is +x.
        TestScenes.AssertNear(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void A_kept_world_transform_follows_every_later_move_of_the_object_or_an_ancestor()
    {
        var scene = TestScenes.NewScene();
        var root = scene.CreateObject("root");
        var middle = scene.CreateObject("middle", root);
        var leaf = scene.CreateObject("leaf", middle);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Each step reads the leaf first, so what it shows afterwards was worked out after the move.
        TestScenes.AssertNear(new Vector3(1, 0, 0), leaf.Position);
        root.Position = new Vector3(0, 0, 5);
        TestScenes.AssertNear(new Vector3(1, 0, 5), leaf.Position);
        middle.LocalScale = new Vector3(3, 3, 3);
        // Scaling middle stretches the leaf's offset from 1 to 3, and root still adds z 5.
        TestScenes.AssertNear(new Vector3(3, 0, 5), leaf.Position);
        root.LocalRotation = quarterTurn;
        // The turn takes the offset (3, 0, 0) to (0, 0, -3), and 5 - 3 leaves z 2.
        TestScenes.AssertNear(new Vector3(0, 0, 2), leaf.Position);
        TestScenes.AssertSameRotation(quarterTurn, leaf.Rotation);

        // Placing by world position uses the parent as it stands now, not as it stood at an earlier placing.
        leaf.Position = new Vector3(0, 0, 8);
        root.LocalRotation = Quaternion.Identity;
        root.Position = Vector3.Zero;
        leaf.Position = new Vector3(6, 0, 0);
        // Root is back at the origin without a turn, so only middle's scale of 3 remains: 6 / 3 =
        // 2.
        TestScenes.AssertNear(new Vector3(2, 0, 0), leaf.LocalPosition);

        // A new parent brings its own transform.
        var other = scene.CreateObject("other");
        other.Position = new Vector3(0, 10, 0);
        var loose = scene.CreateObject("loose", other);
        TestScenes.AssertNear(new Vector3(0, 10, 0), loose.Position);
        loose.SetParent(middle, keepWorldPosition: false);
        TestScenes.AssertNear(Vector3.Zero, loose.Position);
        // Moving the former parent must no longer matter: if loose still hung on it, the check
        // after middle's move would read the origin instead of z -1.
        other.Position = Vector3.Zero;
        middle.Position = new Vector3(0, 0, -1);
        TestScenes.AssertNear(new Vector3(0, 0, -1), loose.Position);
        TestScenes.AssertNear(new Vector3(6, 0, -1), leaf.Position);
    }

    [Fact]
    public void SetParent_keeps_the_world_place_or_the_local_values_as_asked()
    {
        var scene = TestScenes.NewScene();
        var slot = scene.CreateObject("Unit_slot 0");
        slot.Position = new Vector3(4, 1, -2);
        slot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // x and z are scaled alike, so turns about y cause no skew and the unit's world scale can
        // be kept exactly.
        slot.LocalScale = new Vector3(2, 3, 2);

        var unit = scene.CreateObject("Player_unit 0");
        var place = new Vector3(-1, 0.1f, 6);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f);
        unit.Position = place;
        unit.Rotation = turn;

        // Without the second argument the world place is kept, so the local values have to change.
        unit.SetParent(slot);
        Assert.Same(slot, unit.Parent);
        Assert.Equal([unit], slot.Children);
        TestScenes.AssertNear(place, unit.Position);
        TestScenes.AssertSameRotation(turn, unit.Rotation);
        // One divided by the slot's scale on each axis cancels it out, and the unit keeps its
        // world size.
        TestScenes.AssertNear(new Vector3(0.5f, 1f / 3f, 0.5f), unit.LocalScale);

        unit.SetParent(null);
        Assert.Null(unit.Parent);
        Assert.Empty(slot.Children);
        TestScenes.AssertNear(place, unit.Position);
        TestScenes.AssertNear(Vector3.One, unit.LocalScale);

        // The unit has no parent here, so its local and world positions are the same until the
        // slot takes it in.
        unit.LocalPosition = new Vector3(1, 0, 0);
        unit.SetParent(slot, keepWorldPosition: false);
        TestScenes.AssertNear(new Vector3(1, 0, 0), unit.LocalPosition);
        TestScenes.AssertNear(Vector3.Transform(new Vector3(1, 0, 0), slot.WorldMatrix), unit.Position);

        // The unit is a child of the slot at this point, so this would close a loop in the
        // hierarchy and has to be refused.
        Assert.Throws<InvalidOperationException>(() => slot.SetParent(unit));
    }
}
