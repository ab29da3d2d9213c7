/*
 * Runs navigation agents in a scene at 60 frames a second and checks how they walk, turn, stop and
 * keep apart. Agent places one at a given scale, Run steps the scene, and Flat measures distance
 * on the ground without height. The tests set a destination and limits on the agent, run for a
 * while and read back its position, velocity and rotation.
 */
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Navigation;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class NavAgentTests
{
    private static NavAgent Agent(Scene scene, Vector3 at, float scale = 1f)
    {
        var obj = scene.CreateObject("fighter");
        obj.Position = at;
        obj.LocalScale = new Vector3(scale);
        return (NavAgent)obj.AddComponent<INavAgent>();
    }

    /// <summary>
    /// Rounds the time to whole frames, so 0.25 seconds make 15. The callback comes after each
    /// frame, so a destination set in it counts from the next one.
    /// </summary>
    private static void Run(Scene scene, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < MathF.Round(seconds * 60); i++)
        {
            scene.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_agent_walks_at_its_speed_and_stops_within_its_stopping_distance()
    {
        var scene = TestScenes.NewScene();
        var agent = Agent(scene, new Vector3(0, 0.1f, 0));
        agent.Speed = 3.5f;
        agent.StoppingDistance = 0.45f;
        agent.Destination = new Vector3(6, 0.1f, 2);

        float fastest = 0f;
        // The highest speed over all frames is kept, since a brief overshoot would not show in the
        // velocity at the end.
        Run(scene, 1f, () => fastest = MathF.Max(fastest, agent.Velocity.Length()));
        Assert.InRange(agent.Velocity.Length(), 3.0f, 3.5f + 1e-3f);
        Assert.InRange(fastest, 3.0f, 3.5f + 1e-3f);

        Run(scene, 3f);
        var place = agent.SceneObject.Position;
        // The way is about 6.3 long and four seconds at 3.5 cover far more, so the agent has
        // arrived. The lower bound shows that it halted inside the stopping distance instead of
        // going on to the point.
        Assert.InRange(Flat(place, agent.Destination), 0.2f, 0.45f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Run(scene, 1f);
        Assert.Equal(place, agent.SceneObject.Position);

        // With no stopping distance it lands on the point.
        agent.StoppingDistance = 0f;
        // The destination is still set, so the smaller stopping distance alone gets the agent
        // walking again.
        Run(scene, 1f);
        TestScenes.AssertNear(agent.Destination, agent.SceneObject.Position, 1e-3f);
    }

    [Fact]
    public void A_disabled_agent_stays_put_with_zero_velocity_and_one_never_sent_anywhere_stays_too()
    {
        var scene = TestScenes.NewScene();
        var walking = Agent(scene, new Vector3(3, 0.1f, 3));
        walking.Destination = new Vector3(-3, 0.1f, 3);
        // Stands away from the origin, so that taking an unset destination for zero would show as
        // movement.
        var idle = Agent(scene, new Vector3(5, 0.1f, 5));
        Run(scene, 0.5f);
        Assert.True(walking.Velocity.Length() > 0.5f);

        walking.Enabled = false;
        // Read before another frame runs: disabling clears the velocity at once.
        Assert.Equal(Vector3.Zero, walking.Velocity);
        var stoppedAt = walking.SceneObject.Position;
        var facing = walking.SceneObject.Rotation;
        Run(scene, 1f);
        Assert.Equal(stoppedAt, walking.SceneObject.Position);
        Assert.Equal(facing, walking.SceneObject.Rotation);
        Assert.Equal(Vector3.Zero, walking.Velocity);

        Assert.Equal(new Vector3(5, 0.1f, 5), idle.SceneObject.Position);
        Assert.Equal(Vector3.Zero, idle.Velocity);
    }

    [Fact]
    public void An_agent_turns_toward_its_heading_at_its_angular_speed()
    {
        var scene = TestScenes.NewScene();
        var agent = Agent(scene, Vector3.Zero);
        agent.AngularSpeed = 120f;
        agent.Destination = new Vector3(20, 0, 0);

        Run(scene, 0.25f);
        float turned = VectorMath.Angle(Quaternion.Identity, agent.SceneObject.Rotation);
        // 120 degrees a second for 0.25 seconds give at most 30. The full quarter turn needs 0.75
        // seconds, which the next run more than covers.
        Assert.InRange(turned, 25f, 30f + 0.1f);

        Run(scene, 1f);
        Assert.True(Vector3.Dot(agent.SceneObject.Forward, Vector3.UnitX) > 0.999f, $"facing {agent.SceneObject.Forward}");
    }

    /// <summary>
    /// At scale 1 the pair stands about 0.6 apart. Three times that would be 1.8, yet at scale 3
    /// the gap has to stay within 0.8, so there the cap decides.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.55f, 0.65f)]
    [InlineData(3f, 0.75f, 0.8f)]
    public void Agents_sent_to_one_point_stand_apart_but_never_further_than_the_separation_cap(float scale, float least, float most)
    {
        var scene = TestScenes.NewScene();
        var a = Agent(scene, new Vector3(-3, 0, 0.1f), scale);
        var b = Agent(scene, new Vector3(3, 0, -0.1f), scale);
        a.Destination = b.Destination = new Vector3(0, 0, 0);

        Run(scene, 4f);
        Assert.InRange(Flat(a.SceneObject.Position, b.SceneObject.Position), least, most + 1e-3f);
        Assert.True(Flat(a.SceneObject.Position, Vector3.Zero) < 0.5f);
    }

    [Fact]
    public void Chasers_surround_the_agent_they_chase_within_reach_and_stand_without_shoving_it()
    {
        var scene = TestScenes.NewScene();
        var big = Agent(scene, Vector3.Zero, 1.7f);
        big.Radius = 0.23f;
        var chasers = new List<NavAgent>();
        // Three rows of four: x runs from -1.5 to 1.5, and the integer division i / 4 puts the
        // rows at z 3, 4 and 5.
        for (int i = 0; i < 12; i++)
        {
            // All of them come from one side, as a board of fighters walks up to a boss.
            var chaser = Agent(scene, new Vector3(i % 4 - 1.5f, 0, 3f + i / 4));
            chaser.Radius = 0.23f;
            // Shorter than the 0.62 or so at which bodies of these sizes touch, so a chaser never
            // comes within it and has to settle against the big one and its neighbours.
            chaser.StoppingDistance = 0.45f;
            chasers.Add(chaser);
        }

        // Each frame a chaser is sent to where the big one stands, as a fighter is sent to its target.
        Run(scene, 6f, () => chasers.ForEach(c => c.Destination = big.SceneObject.Position));

        // The big one has no destination, so any movement would come from being pushed.
        Assert.True(Flat(big.SceneObject.Position, Vector3.Zero) < 0.05f, $"the big one was shoved to {big.SceneObject.Position}");
        Assert.All(chasers, c =>
        {
            float d = Flat(c.SceneObject.Position, big.SceneObject.Position);
            // The two radii with their scales add up to 0.23 * 1.7 + 0.23 = 0.621; 0.02 of overlap
            // is allowed.
            Assert.InRange(d, 0.23f * 2.7f - 0.02f, 1f);
            // Standing, not running on the spot (a fighter runs above 0.5).
            Assert.True(c.Velocity.Length() < 0.5f, $"still walking at {c.Velocity}");
        });
    }

    [Fact]
    public void An_agent_kept_on_an_area_is_neither_walked_nor_pushed_off_it()
    {
        var scene = TestScenes.NewScene();
        var area = new GroundArea(-1f, 1f, -1f, 1f);
        var crowd = new List<NavAgent>();
        for (int i = 0; i < 6; i++)
        {
            // The agents start 0.1 apart, far closer than they may stand, and 0.1 from the edge,
            // with destinations beyond it. Both their walking and the push between them therefore
            // work toward leaving the area.
            var agent = Agent(scene, new Vector3(0.9f, 0, 0.1f * i - 0.3f));
            agent.Area = area;
            agent.Destination = new Vector3(3f, 0, 0.05f * i);
            crowd.Add(agent);
        }

        // A free agent walks into them from inside the area.
        var pusher = Agent(scene, new Vector3(-0.5f, 0, 0));
        pusher.Destination = new Vector3(1.5f, 0, 0);

        // Checked after every frame and without tolerance: a point that Clamp returns unchanged
        // lies within the area.
        Run(scene, 3f, () => Assert.All(crowd, a =>
        {
            var p = a.SceneObject.Position;
            Assert.Equal(area.Clamp(p), p);
        }));
    }

    /// <summary>
    /// The result must not depend on the place: the origin, negative and fractional coordinates,
    /// and some near 1000, where neighbouring floats are about 0.00006 apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-37.3f, 52.1f)]
    [InlineData(1000.4f, -999.6f)]
    public void A_heap_of_agents_is_pushed_apart_pair_by_pair_wherever_it_lies(float x, float z)
    {
        var scene = TestScenes.NewScene();
        var heap = new List<NavAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Spreads the agents over a square of side 1.2 without random numbers: agent 2 gets x
            // offset 1.236 % 1.2 = 0.036 and z offset 0.754.
            heap.Add(Agent(scene, new Vector3(x + (i * 0.618f) % 1.2f, 0, z + (i * 0.377f) % 1.2f)));
        }

        // None of them has a destination, so only the push between agents moves them.
        Run(scene, 4f);

        for (int i = 0; i < heap.Count; i++)
        {
            // Starting at i + 1 visits each of the 780 pairs once and never compares an agent with
            // itself.
            for (int k = i + 1; k < heap.Count; k++)
            {
                float d = Flat(heap[i].SceneObject.Position, heap[k].SceneObject.Position);
                Assert.True(d > 0.6f - 0.02f, $"agents {i} and {k} stand {d} apart");
            }
        }
    }
}
