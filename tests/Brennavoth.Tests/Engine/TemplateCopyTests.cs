/*
 * Checks what Scene.Instantiate makes from a template: the copied objects and components, the
 * references between them, and the order in which they wake. The fixture builds an inactive unit
 * whose fields point partly into the template and partly out of it, and then activates the scene.
 * Each test takes a fresh fixture and makes copies, comparing by identity where an object must be
 * new or shared and by value for plain settings. Probe components write their wake calls to one
 * shared journal, which shows what ran and in what order.
 */
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Animation;
using Brennavoth.Engine.Navigation;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class TemplateCopyTests
{
    public sealed class WeaponPart : GameComponent
    {
        /// <summary>
        /// The fixture sets 4 on the template, so a 4 on the copy was carried over and not just
        /// constructed anew.
        /// </summary>
        public int level = 1;
    }

    /// <summary>A unit template's controller: references into its own template and out of it.</summary>
    public sealed class UnitPart : Probe
    {
        public ISceneObject? weapon;
        public WeaponPart? u_weapon;
        public IAnimator? anim;
        public List<ISceneObject> parts = new();
        public List<float> hits = new();
        /// <summary>
        /// In the fixture this holds one object from inside the template and one from outside, so
        /// each element has to be judged separately.
        /// </summary>
        public ISceneObject[] pair = [];
        public ISceneObject? outside;
        public Material? material;
        public float speed;
        /// <summary>
        /// Written during Awake, because a check made after Instantiate returns could not tell
        /// whether the references were already set at wake time.
        /// </summary>
        public string? seenInAwake;

        public override void Awake()
        {
            base.Awake();
            // What the wake step of the copy sees: its own parts already in place.
            seenInAwake = $"{weapon?.Parent == SceneObject} {u_weapon?.SceneObject == weapon} {anim == SceneObject.GetComponent<IAnimator>()}";
        }
    }

    private sealed class Fixture
    {
        public readonly Scene Scene = TestScenes.NewScene();
        public readonly Journal Journal = new();
        public readonly UnitPart Template;
        public readonly ISceneObject Weapon;
        public readonly ISceneObject Label;
        public readonly ISceneObject Gold;
        public readonly Material Steel = new("steel", new Rgba(180, 180, 190), metallic: 1f);

        public Fixture()
        {
            Gold = Scene.CreateObject("Gold");
            var root = Scene.CreateObject("Player_unit");
            // Switched off before any component is added, so the template does not wake, neither
            // here nor when the scene is activated at the end; the journal then holds lines from
            // copies only.
            root.SetActive(false);
            Template = root.AddComponent<UnitPart>();
            Template.journal = Journal;
            Template.label = "unit";
            Weapon = Scene.CreateObject("sword", root);
            Weapon.LocalPosition = new Vector3(0.3f, 0.5f, 0);
            Label = Scene.CreateObject("label", root);
            var animator = root.AddComponent<IAnimator>();
            // The engine-part test repeats these animator, agent and renderer values, so change
            // both together.
            animator.SetBool("Unit_run", true);
            animator.SetFloat("State", 2f);
            animator.Speed = 1.5f;
            var agent = root.AddComponent<INavAgent>();
            agent.Speed = 7f;
            agent.AngularSpeed = 5000f;
            agent.StoppingDistance = 0.45f;
            agent.Enabled = false;
            ((NavAgent)agent).Radius = 0.4f;
            var renderer = Weapon.AddComponent<IRenderer>();
            renderer.Material = Steel;
            renderer.Shape = MeshShape.Cylinder;

            Template.weapon = Weapon;
            Template.u_weapon = Weapon.AddComponent<WeaponPart>();
            Template.u_weapon.level = 4;
            Template.anim = animator;
            Template.parts = [Weapon, Label];
            Template.pair = [Weapon, Gold];
            Template.outside = Gold;
            Template.material = Steel;
            Template.speed = 3.25f;
            Scene.Activate();
        }
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_references_out_of_the_template()
    {
        var f = new Fixture();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Passing a component copies its whole object and returns the matching component on the
        // copy, which is why the root is reached through it.
        var copy = f.Scene.Instantiate(f.Template, new Vector3(2, 0.1f, 5), turn);
        var root = copy.SceneObject;

        Assert.NotSame(f.Template, copy);
        Assert.NotSame(f.Template.SceneObject, root);
        Assert.Same(root.GetComponent<UnitPart>(), copy);
        Assert.True(root.ActiveSelf);
        Assert.Equal("Player_unit", root.Name);
        Assert.Equal(["sword", "label"], root.Children.Select(c => c.Name));

        // Into the template: the copy's own parts.
        Assert.Same(root.Children[0], copy.weapon);
        Assert.Same(root.Children[0].GetComponent<WeaponPart>(), copy.u_weapon);
        Assert.Equal(4, copy.u_weapon!.level);
        Assert.Same(root.GetComponent<IAnimator>(), copy.anim);
        Assert.Equal(root.Children, copy.parts);
        Assert.Equal([root.Children[0], f.Gold], copy.pair);
        Assert.Equal("True True True", copy.seenInAwake);

        // Out of the template: the same objects and values.
        Assert.Same(f.Gold, copy.outside);
        Assert.Same(f.Steel, copy.material);
        Assert.Equal(3.25f, copy.speed);
        Assert.Same(f.Journal, copy.journal);

        // Placed where asked, the children with it.
        TestScenes.AssertNear(new Vector3(2, 0.1f, 5), root.Position);
        TestScenes.AssertSameRotation(turn, root.Rotation);
        // The sword sits at (0.3, 0.5, 0) in the root. The half turn about Y sends x to -0.3 and z
        // stays 0, so adding (2, 0.1, 5) gives (1.7, 0.6, 5).
        TestScenes.AssertNear(new Vector3(2 - 0.3f, 0.6f, 5), root.Children[0].Position);
    }

    [Fact]
    public void A_wake_step_that_makes_a_copy_of_another_template_leaves_both_copies_whole()
    {
        var f = new Fixture();
        var spark = f.Scene.CreateObject("spark");
        spark.SetActive(false);
        var sparkPart = spark.AddComponent<Probe>();
        (sparkPart.journal, sparkPart.label) = (f.Journal, "spark");
        spark.AddComponent<IRenderer>();

        var gun = f.Scene.CreateObject("gun");
        gun.SetActive(false);
        var firing = gun.AddComponent<Probe>();
        (firing.journal, firing.label) = (f.Journal, "gun");
        ISceneObject? fired = null;
        // The copy of the gun runs this same delegate in its own Awake, so a second Instantiate
        // starts while the first is still under way. The ??= keeps it to one spark.
        firing.onAwake = _ => fired ??= f.Scene.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        // A second probe behind the first shows whether waking carries on once the inner copy is
        // done.
        var after = gun.AddComponent<Probe>();
        (after.journal, after.label) = (f.Journal, "after");
        f.Scene.CreateObject("barrel", gun).AddComponent<IRenderer>();

        var copy = f.Scene.Instantiate(gun, Vector3.One, Quaternion.Identity);

        // The spark wakes inside the gun's first wake step, and the gun's later parts still follow.
        Assert.Equal(["gun:Awake", "spark:Awake", "after:Awake"], f.Journal.Lines);
        Assert.Equal(2, copy.Components.OfType<Probe>().Count());
        Assert.Single(fired!.Components.OfType<Probe>());
        // Read from the end of the list, so renderers already there do not matter. The spark's
        // comes before the barrel's, as the inner copy is finished before the outer one's child
        // joins the list.
        Assert.Same(copy.Children[0], f.Scene.Renderers[^1].Owner);
        Assert.Same(fired, f.Scene.Renderers[^2].Owner);
        // A further copy must still come out right, with nothing left over from the nested pair.
        var again = f.Scene.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        Assert.Same(again, f.Scene.Renderers[^1].Owner);
    }

    [Fact]
    public void Lists_of_a_copy_are_its_own_and_the_template_stays_as_it_was()
    {
        var f = new Fixture();
        var first = f.Scene.Instantiate(f.Template, Vector3.Zero, Quaternion.Identity);
        var second = f.Scene.Instantiate(f.Template, Vector3.One, Quaternion.Identity);

        Assert.NotSame(f.Template.parts, first.parts);
        Assert.NotSame(f.Template.hits, first.hits);
        Assert.NotSame(first.hits, second.hits);
        Assert.NotSame(f.Template.pair, first.pair);
        // These changes go to the first copy alone; the template and, for hits, the second copy
        // must show none of them.
        first.hits.Add(12f);
        first.parts.Clear();
        first.pair[1] = first.SceneObject;
        Assert.Empty(f.Template.hits);
        Assert.Empty(second.hits);
        Assert.Equal([f.Weapon, f.Label], f.Template.parts);
        Assert.Same(f.Gold, f.Template.pair[1]);

        // The template never woke, stays inactive and still points at its own parts.
        Assert.Equal(["unit:Awake", "unit:Awake"], f.Journal.Lines);
        Assert.False(f.Template.SceneObject.ActiveSelf);
        Assert.Same(f.Weapon, f.Template.weapon);
        Assert.Equal(2, f.Template.SceneObject.Children.Count);
        // The search passes over the inactive template, though it was created first, and finds the
        // earlier of the two copies.
        Assert.Same(first, f.Scene.FindComponent<UnitPart>());
        f.Scene.RunFrame(1f / 60f);
        Assert.Equal(0, f.Template.updates);
        Assert.Equal(1, first.updates);
    }

    [Fact]
    public void Engine_parts_are_copied_with_their_settings_and_kept_apart_from_the_template()
    {
        var f = new Fixture();
        var copy = f.Scene.Instantiate(f.Template.SceneObject, Vector3.Zero, Quaternion.Identity);

        var animator = (Animator)copy.GetComponent<IAnimator>()!;
        var templateAnimator = (Animator)f.Template.SceneObject.GetComponent<IAnimator>()!;
        Assert.NotSame(templateAnimator, animator);
        Assert.True(animator.GetBool("Unit_run"));
        Assert.Equal(2f, animator.GetFloat("State"));
        Assert.Equal(1.5f, animator.Speed);
        animator.SetBool("Unit_run", false);
        Assert.True(templateAnimator.GetBool("Unit_run"));

        var agent = (NavAgent)copy.GetComponent<INavAgent>()!;
        Assert.NotSame(f.Template.SceneObject.GetComponent<INavAgent>(), agent);
        // The cast is needed for Radius, which the fixture also sets through NavAgent; a disabled
        // agent must stay disabled on the copy.
        Assert.Equal((7f, 5000f, 0.45f, false, 0.4f), (agent.Speed, agent.AngularSpeed, agent.StoppingDistance, agent.Enabled, agent.Radius));

        var renderer = copy.Children[0].GetComponent<IRenderer>()!;
        Assert.Same(f.Steel, renderer.Material);
        Assert.Equal(MeshShape.Cylinder, renderer.Shape);
        Assert.Same(copy.Children[0], renderer.SceneObject);
        // The material object is shared, so the copy is given another by assignment; the
        // template's renderer must keep steel.
        renderer.Material = new Material("gold", new Rgba(255, 200, 0));
        Assert.Same(f.Steel, f.Weapon.GetComponent<IRenderer>()!.Material);
    }
}
