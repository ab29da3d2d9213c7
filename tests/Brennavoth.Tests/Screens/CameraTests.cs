/*
 * Follows the camera between the board and the arena, and the buttons that belong to each end. A
 * mode button sets the static cam_state_t, the camera then moves frame by frame by way of a
 * waypoint, and on arrival the state turns idle and that end's buttons appear. Since the state is
 * static and not held by the scene, tests set it through the type or the mode buttons after the
 * scene has started.
 */
using System.Numerics;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class CameraTests
{
    private static (TestGame Game, Camera_controller Camera, buttons Modes) Started()
    {
        var g = TestGame.InGameScene();
        g.Step();
        return (g, g.Find<Camera_controller>(), g.Find<buttons>());
    }

    private static bool Shown(Brennavoth.Game.Platform.IButton? button) => button!.SceneObject.ActiveSelf;

    /// <summary>
    /// The side of the waypoint that matters depends on the direction. Towards the arena the camera
    /// aims at the waypoint only while its z is greater, so z 1 goes straight on to the arena;
    /// towards the board only while its z is smaller, so z 5 goes straight on to the board.
    /// Standing exactly on the waypoint counts as past it. Idle moves nothing.
    /// </summary>
    [Theory]
    // The scene's views: board z 10.2, waypoint z 3.2, arena z -0.45.
    [InlineData(Camera_controller.Cam_state.battle, "board", "waypoint")]
    [InlineData(Camera_controller.Cam_state.battle, "waypoint", "arena")]
    [InlineData(Camera_controller.Cam_state.battle, "z 1", "arena")]
    [InlineData(Camera_controller.Cam_state.merge, "arena", "waypoint")]
    [InlineData(Camera_controller.Cam_state.merge, "waypoint", "board")]
    [InlineData(Camera_controller.Cam_state.merge, "z 5", "board")]
    [InlineData(Camera_controller.Cam_state.idle, "z 5", "z 5")]
    public void The_camera_heads_for_the_waypoint_while_it_is_beyond_it_in_z(Camera_controller.Cam_state state, string from, string to)
    {
        var (g, camera, _) = Started();
        using var game = g;
        // Reads the named places from the camera itself, so the cases still hold if the scene's
        // views are moved. The two loose points lie on either side of the waypoint.
        Vector3 Point(string name) => name switch
        {
            "board" => camera.cam_merge_position,
            "waypoint" => camera.cam_temp_position,
            "arena" => camera.cam_battle_position,
            "z 1" => new Vector3(0f, 11f, 1f),
            _ => new Vector3(0f, 11f, 5f),
        };
        camera.SceneObject.LocalPosition = Point(from);
        // Fast enough to land on the target within one frame.
        camera.speed_movie = 2000f;
        Camera_controller.cam_state_t = state;

        g.Step();

        Assert.Equal(Point(to), camera.SceneObject.LocalPosition);
    }

    [Fact]
    public void Each_modes_buttons_appear_only_when_the_camera_has_arrived()
    {
        var (g, camera, modes) = Started();
        using var game = g;

        modes.ToMergeButton();
        g.Step();
        Assert.False(Shown(modes.button_to_battle) || Shown(modes.button_to_merge) || Shown(modes.plus_unit_button));
        // Anything that shows the arena's button during the trip sees it hidden again.
        modes.button_to_merge!.SceneObject.SetActive(true);
        g.Step();
        Assert.False(Shown(modes.button_to_merge));

        g.RunUntil(() => Camera_controller.cam_state_t == Camera_controller.Cam_state.idle, 5, "arrival at the board");
        Assert.Equal(camera.cam_merge_position, camera.SceneObject.LocalPosition);
        Assert.True(Shown(modes.button_to_battle) && Shown(modes.plus_unit_button));
        Assert.False(Shown(modes.button_to_merge));

        // Cleared before the trip, so the true checked at the end must have been set on the way to
        // the arena.
        Camera_controller.battle_active = false;
        modes.ToBattleButton();
        g.Step();
        Assert.False(Shown(modes.button_to_battle) || Shown(modes.button_to_merge) || Shown(modes.plus_unit_button));
        // The same check for the way back: the board's buy button is forced on during the trip and
        // must be hidden by the next frame.
        modes.plus_unit_button!.SceneObject.SetActive(true);
        g.Step();
        Assert.False(Shown(modes.plus_unit_button));

        g.RunUntil(() => Camera_controller.cam_state_t == Camera_controller.Cam_state.idle, 5, "arrival at the arena");
        Assert.Equal(camera.cam_battle_position, camera.SceneObject.LocalPosition);
        Assert.True(Shown(modes.button_to_merge));
        Assert.False(Shown(modes.button_to_battle) || Shown(modes.plus_unit_button));
        Assert.True(Camera_controller.battle_active);
    }

    /// <summary>
    /// With speed 0 the offset stays for all 30 frames, so only the comparison with the target
    /// decides. An offset of 0.000005 is close enough to count as equal and 0.001 is not.
    /// </summary>
    [Theory]
    [InlineData(0.000005f, true)]
    [InlineData(0.001f, false)]
    public void A_camera_that_cannot_move_counts_as_arrived_only_within_the_equality_distance(float offset, bool arrives)
    {
        var (g, camera, modes) = Started();
        using var game = g;
        modes.ToMergeButton();
        camera.speed_movie = 0f;
        camera.SceneObject.LocalPosition = camera.cam_merge_position + new Vector3(offset, 0f, 0f);

        g.Frames(30);

        // State and buttons must agree: a camera just short of the board stays in its merge state
        // and its buttons stay hidden.
        Assert.Equal(arrives, Camera_controller.cam_state_t == Camera_controller.Cam_state.idle);
        Assert.Equal(arrives, Shown(modes.button_to_battle));
        Assert.Equal(arrives, Shown(modes.plus_unit_button));
    }
}
