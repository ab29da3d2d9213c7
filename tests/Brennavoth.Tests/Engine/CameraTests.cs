/*
 * Checks that Camera's conversions between world and screen agree with each other. BattleCamera
 * sets up a scene with one camera, and the tests send points through WorldToScreen, then back
 * through ScreenToWorld or along a ScreenRay. A screen point holds pixels in X and Y and the depth
 * in Z.
 */
using System.Numerics;
using Brennavoth.Engine.Rendering;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class CameraTests
{
    private static Camera BattleCamera(Vector2 screen)
    {
        var scene = TestScenes.NewScene();
        scene.ScreenSize = screen;
        var eye = scene.CreateObject("Main Camera");
        eye.Position = new Vector3(2, 9, -11);
        // The direction is the position negated, so the camera looks straight at the world's
        // origin.
        eye.Rotation = VectorMath.LookRotation(new Vector3(-2, -9, 11));
        var camera = (Camera)eye.AddComponent<ICamera>();
        camera.FieldOfView = 45f;
        Assert.Same(camera, scene.MainCamera);
        return camera;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_world_point_comes_back_from_its_screen_point_and_depth(float width, float height)
    {
        var camera = BattleCamera(new Vector2(width, height));
        Vector3[] points = [Vector3.Zero, new(3, 0.1f, 2), new(-4, 2, -1), new(0.5f, 0, 6)];
        foreach (var point in points)
        {
            var screen = camera.WorldToScreen(point);
            // Depth is measured along the view direction, so off the centre it is less than the
            // straight distance to the point.
            Assert.Equal(Vector3.Dot(point - camera.Eye, camera.Direction), screen.Z, 3);
            TestScenes.AssertNear(point, camera.ScreenToWorld(screen), 1e-3f);

            // The ray through that pixel passes through the point.
            var (origin, direction) = camera.ScreenRay(new Vector2(screen.X, screen.Y));
            // A ray needs the straight distance, not the depth, and the point is met only if the
            // direction has length 1.
            var along = origin + direction * Vector3.Distance(origin, point);
            TestScenes.AssertNear(point, along, 1e-3f);
        }
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera_and_y_grows_downward()
    {
        var camera = BattleCamera(new Vector2(1280, 720));
        var (origin, direction) = camera.ScreenRay(new Vector2(640, 360));
        TestScenes.AssertNear(camera.SceneObject.Position, origin);
        TestScenes.AssertNear(camera.SceneObject.Forward, direction);

        var ahead = camera.WorldToScreen(camera.Eye + camera.Direction * 7f);
        TestScenes.AssertNear(new Vector3(640, 360, 7), ahead, 1e-3f);
        var above = camera.WorldToScreen(camera.Eye + camera.Direction * 7f + camera.Up);
        Assert.True(above.Y < 360f, $"a point above the view centre shows at y {above.Y}");

        // Turning the camera turns the ray with it.
        camera.SceneObject.Rotation = VectorMath.LookRotation(new Vector3(1, 0, 0));
        // The same pixel was asked for before the turn, so a ray kept from then would fail here.
        TestScenes.AssertNear(Vector3.UnitX, camera.ScreenRay(new Vector2(640, 360)).Direction);
    }
}
