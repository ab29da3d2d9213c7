/*
 * Checks how a gate moves between its closed point at height 1 and its open point at height 3.
 * NewGate builds a gate under an offset parent, and one frame must run before a test sets position
 * or state, since a gate's first frame resets both. After that the tests write a state, run frames
 * of a chosen length and compare position and state exactly.
 */
using System.Numerics;
using Brennavoth.Game.Battle;
using Brennavoth.Tests.Support;
using GateState = Brennavoth.Game.Battle.gate_controller.Gate_state;

namespace Brennavoth.Tests.Battle;

/// <summary>A gate slides in its parent's space toward the point its state names and rests once it is there.</summary>
public sealed class GateTests
{
    /// <summary>
    /// An offset parent makes local and world positions differ, so a gate that mixed them up would
    /// be noticed.
    /// </summary>
    private static readonly Vector3 FrameAt = new(5f, 1f, -3f);

    /// <summary>
    /// The gate has not run yet when it is returned. Its first frame puts it idle at start_point
    /// and overwrites whatever the caller set before.
    /// </summary>
    private static gate_controller NewGate(TestGame g, float speed)
    {
        var frame = g.Scene.CreateObject("Test gate frame");
        frame.LocalPosition = FrameAt;
        var gate = g.Scene.CreateObject("Test gate", frame).AddComponent<gate_controller>();
        gate.start_point = new Vector3(0f, 1f, 0f);
        gate.target_point = new Vector3(0f, 3f, 0f);
        gate.speed_movie = speed;
        return gate;
    }

    [Fact]
    public void A_gate_starts_idle_at_its_closed_point()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var gate = NewGate(g, 1f);
        // Both values set here are wrong on purpose, to show that the first frame replaces them.
        gate.SceneObject.LocalPosition = new Vector3(9f, 9f, 9f);
        gate.gate_state_t = GateState.open;
        g.Step();
        Assert.Equal(GateState.idle, gate.gate_state_t);
        Assert.Equal(gate.start_point, gate.SceneObject.LocalPosition);
    }

    /// <summary>
    /// A step is speed times frame time, cut short at the goal. Closing from 1.2 with a step of
    /// 0.25 would pass 1 and give 0.95, so the gate lands on exactly 1 and turns idle. A gate that
    /// has not arrived keeps its state.
    /// </summary>
    [Theory]
    [InlineData("part of the way", 1f, 1f, GateState.open, 0.5f, 1.5f, GateState.open)]
    [InlineData("a step that covers the rest lands exactly", 1f, 2.5f, GateState.open, 1f, 3f, GateState.idle)]
    [InlineData("a very long frame lands exactly", 2.6f, 1f, GateState.open, 100f, 3f, GateState.idle)]
    [InlineData("already open: rests without moving", 1f, 3f, GateState.open, 0.1f, 3f, GateState.idle)]
    [InlineData("closing from halfway", 1f, 2f, GateState.close, 0.25f, 1.75f, GateState.close)]
    [InlineData("closing onto the closed point", 1f, 1.2f, GateState.close, 0.25f, 1f, GateState.idle)]
    [InlineData("speed 0 stays put and keeps moving", 0f, 2f, GateState.open, 0.5f, 2f, GateState.open)]
    [InlineData("speed 0 on its goal rests", 0f, 3f, GateState.open, 0.5f, 3f, GateState.idle)]
    [InlineData("idle does not move", 1f, 2f, GateState.idle, 0.5f, 2f, GateState.idle)]
    public void One_sliding_step(string what, float speed, float fromY, GateState state, float frameTime, float expectedY, GateState expectedState)
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var gate = NewGate(g, speed);
        // Uses up the gate's first frame; without it the position and state set next would be
        // lost.
        g.Step();
        gate.SceneObject.LocalPosition = new Vector3(0f, fromY, 0f);
        gate.gate_state_t = state;

        g.Host.Frame(frameTime);

        Assert.True(expectedY == gate.SceneObject.LocalPosition.Y && gate.SceneObject.LocalPosition.X == 0f, $"{what}: at {gate.SceneObject.LocalPosition}");
        Assert.Equal(expectedState, gate.gate_state_t);
        // The parent is neither turned nor scaled, so the world position is simply the sum of the
        // two.
        Assert.Equal(FrameAt + gate.SceneObject.LocalPosition, gate.SceneObject.Position);
    }

    [Fact]
    public void Told_to_close_halfway_up_the_gate_slides_back_and_told_again_and_again_it_stays_on_its_goal()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var gate = NewGate(g, 1f);
        g.Step();
        gate.gate_state_t = GateState.open;
        g.Host.Frame(0.75f);
        // The gate rises 0.75 from 1, then falls by 0.5 to 1.25. The second fall would reach 0.75,
        // below the goal, and so stops at 1.
        Assert.Equal(1.75f, gate.SceneObject.LocalPosition.Y);

        gate.gate_state_t = GateState.close;
        g.Host.Frame(0.5f);
        Assert.Equal(1.25f, gate.SceneObject.LocalPosition.Y);
        g.Host.Frame(0.5f);
        Assert.Equal((1f, GateState.idle), (gate.SceneObject.LocalPosition.Y, gate.gate_state_t));

        // The battle writes the same state frame after frame: the gate flips between it and idle on the spot.
        for (int i = 0; i < 3; i++)
        {
            gate.gate_state_t = GateState.close;
            g.Host.Frame(0.1f);
            Assert.Equal((1f, GateState.idle), (gate.SceneObject.LocalPosition.Y, gate.gate_state_t));
        }
    }
}
