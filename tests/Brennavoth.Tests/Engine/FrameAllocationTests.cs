/*
 * Runs a headless battle and checks that its frames allocate nothing once warmed up. Build fills
 * the scene with fighters, enemies and a battle display, whose components drive navigation,
 * animation, labels and widgets from their updates. The test feeds in pointer positions and
 * destroys enemies at a fixed interval, first for a short warm-up and then in longer windows
 * measured by Allocations.Least. Its last checks read what the fighters counted, so a scene in
 * which nothing moved or touched cannot pass.
 */
using Brennavoth.Tests.Support;
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Animation;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class FrameAllocationTests
{
    /// <summary>A fighter as the game drives one in a wave: walks between two points, animates, hears contacts and the pointer.</summary>
    public sealed class Fighter : GameComponent, ITriggerHandler, IPointerHandler
    {
        public INavAgent? agent;
        public IAnimator? anim;
        public ITrail? trail;
        public ILabel3D? label;
        public Vector3 a;
        public Vector3 b;
        public int stays;
        public int exits;
        public int hovers;
        private int _frames;

        /// <summary>
        /// Looks the parts up once, so they must already sit on the same object: Build adds them
        /// before the fighter. Update then uses them without a null check.
        /// </summary>
        public override void Awake()
        {
            agent = SceneObject.GetComponent<INavAgent>();
            anim = SceneObject.GetComponent<IAnimator>();
            trail = SceneObject.GetComponent<ITrail>();
            label = SceneObject.GetComponent<ILabel3D>();
        }

        public override void Update()
        {
            _frames++;
            // The goal flips every 90 frames: frame 1 picks a, frame 91 gives 91 % 180 = 91 and
            // picks b, frame 181 picks a again.
            if (_frames % 90 == 1)
            {
                agent!.Destination = _frames % 180 == 1 ? a : b;
            }

            bool running = agent!.Velocity.Length() > 0.5f;
            anim!.SetBool("Unit_run", running);
            anim.SetBool("Unit_attack", !running);
            anim.SetFloat("State", _frames % 3);
            trail!.Enabled = running;
            // Both texts are literals; a string built here would itself allocate and be counted.
            label!.Text = running ? "run" : "stand";
            SceneObject.Rotation = VectorMath.RotateTowards(SceneObject.Rotation, Quaternion.Identity, 5f);
        }

        public void OnTriggerStay(ISceneObject other) => stays++;

        public void OnTriggerExit(ISceneObject other) => exits++;

        public void OnPointerOver() => hovers++;

        public void OnPointerExit()
        {
        }
    }

    /// <summary>A battle display: a bar, a gold text and a banner that pops up every second.</summary>
    public sealed class Display : GameComponent
    {
        /// <summary>
        /// Build has to fill in these three before the first frame, since Update uses them without
        /// a null check.
        /// </summary>
        public ISlider? bar;
        public IText? gold;
        public IAnimator? banner;
        private int _frames;

        public override void Update()
        {
            _frames++;
            bar!.Value = _frames % 100;
            gold!.Text = _frames % 2 == 0 ? "100" : "1.2K";
            // True in one frame out of 60, so the flag falls again in the frame after it rose.
            banner!.SetBool("Scale", _frames % 60 == 0);
            var hub = Scene.FindComponent<Fighter>();
            bar.MaxValue = hub is null ? 1f : 100f;
        }
    }

    private static void Build(IScene built)
    {
        var scene = (Scene)built;
        var eye = scene.CreateObject("Main Camera");
        eye.AddComponent<ICamera>();
        eye.Position = new Vector3(0, 12, -14);
        // From (0, 12, -14) this direction leads to the origin, so the camera looks at the middle
        // of the field.
        eye.Rotation = VectorMath.LookRotation(new Vector3(0, -12, 14));
        for (int i = 0; i < 50; i++)
        {
            var obj = scene.CreateObject("Player_unit " + i);
            // Ten columns by five rows: fighter 0 stands at x -5, z -2 and fighter 49 at x 4, z 2.
            obj.Position = new Vector3(i % 10 - 5, 0.1f, i / 10 - 2);
            var agent = obj.AddComponent<INavAgent>();
            agent.Speed = 3.5f;
            agent.StoppingDistance = 0.45f;
            obj.AddComponent<IAnimator>();
            obj.AddComponent<ITrail>();
            obj.AddComponent<ILabel3D>();
            obj.AddComponent<IRenderer>();
            obj.AddComponent<IBody>().PointerTarget = true;
            obj.AddComponent<ITriggerVolume>().HalfExtents = new Vector3(1.5f, 1, 1.5f);
            var fighter = obj.AddComponent<Fighter>();
            fighter.a = new Vector3(i % 5, 0.1f, 3);
            // The minus binds before the remainder, so fighter 7 gets x -2 here against 2 in a.
            fighter.b = new Vector3(-i % 5, 0.1f, -3);
            var weapon = scene.CreateObject("sword", obj);
            weapon.AddComponent<IRenderer>();
        }

        // Enemies standing among the fighters, killed one by one while the wave runs.
        for (int i = 0; i < 20; i++)
        {
            var enemy = scene.CreateObject("enemy " + i);
            enemy.Position = new Vector3(i % 5 - 2, 0.1f, i / 5 - 1);
            enemy.AddComponent<IBody>();
            enemy.AddComponent<IAnimator>();
            enemy.AddComponent<IRenderer>();
            scene.CreateObject("Gold", enemy).AddComponent<IText>();
        }

        var canvas = scene.CreateObject("Battle_UI");
        canvas.AddComponent<ICanvasGroup>();
        var display = canvas.AddComponent<Display>();
        var panel = canvas.AddComponent<IImage>();
        panel.Size = new Vector2(1280, 120);
        panel.Anchor = new Vector2(0.5f, 0f);
        display.bar = scene.CreateObject("bar", canvas).AddComponent<ISlider>();
        display.gold = scene.CreateObject("gold", canvas).AddComponent<IText>();
        for (int i = 0; i < 4; i++)
        {
            var button = scene.CreateObject("button " + i, canvas).AddComponent<IButton>();
            button.Offset = new Vector2(i * 120 - 240, 300);
            button.AddClickAction(() => { });
        }

        var bannerObject = scene.CreateObject("wave banner", canvas);
        var banner = (Animator)bannerObject.AddComponent<IAnimator>();
        banner.DrivesWidgetScale = true;
        banner.PopHoldSeconds = 0.5f;
        bannerObject.AddComponent<IText>().Text = "Wave 1";
        display.banner = banner;
    }

    [Fact]
    public void A_frame_of_a_running_wave_allocates_nothing_once_warmed_up()
    {
        var host = GameHost.CreateHeadless((_, scene) => Build(scene), new HeadlessOptions { DataFolder = TestScenes.TempFolder() });
        host.Start(0);
        var pointer = new[] { new Vector2(640, 400), new Vector2(200, 500), new Vector2(880, 690) };
        // Kept from before the first frame, because a search by name no longer finds an enemy once
        // it is destroyed.
        var enemies = Enumerable.Range(0, 20).Select(i => host.Scene!.FindObject("enemy " + i)!).ToArray();

        // Input and destruction go in before the frame that is to see them. Frame 0 destroys enemy
        // 0, frame 40 enemy 1 and frame 760 enemy 19; from frame 800 the index wraps round to
        // enemies already gone.
        void Frame(int i)
        {
            host.Input.NextFrame(pointer[i % pointer.Length], i % 7 < 2, default);
            if (i % 40 == 0)
            {
                host.Scene!.Destroy(enemies[i / 40 % enemies.Length]);
            }

            host.Frame(1f / 60f);
        }

        // First calls may compile code and grow lists, which would count as allocations. Frames 0
        // and 40 fall in here, so destruction is warmed up as well.
        for (int i = 0; i < 60; i++)
        {
            Frame(i);
        }

        // Captured by the measured action and not reset, so each run goes on where the last one
        // stopped: frames 60 to 359, 360 to 659, then 660 to 959. The last enemy falls at frame
        // 760, inside the third window.
        int next = 60;
        long allocated = Allocations.Least(() =>
        {
            for (int end = next + 300; next < end; next++)
            {
                Frame(next);
            }
        });
        Assert.True(allocated == 0, $"{allocated} bytes in each of three windows of 300 frames");

        // The wave did run: fighters walked, touched each other and were hovered.
        var fighters = new List<Fighter>();
        host.Scene!.FindComponents(fighters);
        Assert.Equal(50, fighters.Count);
        Assert.Contains(fighters, f => f.stays > 0 && f.exits > 0);
        Assert.Contains(fighters, f => f.hovers > 0);
        Assert.Contains(fighters, f => f.trail!.Enabled);
        Assert.All(enemies, e => Assert.True(e.IsDestroyed));
    }
}
