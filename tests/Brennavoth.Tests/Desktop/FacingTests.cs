using System.Numerics;
using Brennavoth.Desktop.Rendering;

namespace Brennavoth.Tests.Desktop;

public class FacingTests
{
    // A triangle in the ground plane wound counter-clockwise when looked at from above.
    private static readonly Vector3 A = new(0f, 0f, 0f);
    private static readonly Vector3 B = new(0f, 0f, 1f);
    private static readonly Vector3 C = new(1f, 0f, 0f);

    [Theory]
    [InlineData(0.3f, 5f, 0.3f, true)]     // from above: counter-clockwise, drawn
    [InlineData(0.3f, -5f, 0.3f, false)]   // from below: clockwise, culled
    [InlineData(-4f, 0f, 0.5f, true)]      // in its plane: edge-on, kept
    [InlineData(-4f, -1e-7f, 0.5f, true)]  // a rounding below its plane: still kept
    public void A_triangle_faces_the_eye_on_the_side_its_winding_points_to(float x, float y, float z, bool toward)
    {
        Assert.Equal(toward, Facing.TowardEye(A, B, C, new Vector3(x, y, z)));
    }

    [Fact]
    public void The_world_test_agrees_with_the_winding_the_driver_sees_on_the_screen()
    {
        // The fighters' camera: up and behind the arena, looking down at it.
        var eye = new Vector3(0f, 12f, 14f);
        var view = Matrix4x4.CreateLookAt(eye, new Vector3(0f, 0f, -2f), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4f, 16f / 9f, 0.3f, 200f);
        var random = new Random(7);
        int drawn = 0;
        int culled = 0;
        int keptFacingAway = 0;
        for (int i = 0; i < 20000; i++)
        {
            var centre = new Vector3(Next(random, -10f, 10f), Next(random, 0f, 3f), Next(random, -12f, 6f));
            var p0 = centre + Offset(random);
            var p1 = centre + Offset(random);
            var p2 = centre + Offset(random);
            var s0 = Screen(p0, view, projection);
            var s1 = Screen(p1, view, projection);
            var s2 = Screen(p2, view, projection);
            float area = (s1.X - s0.X) * (s2.Y - s0.Y) - (s2.X - s0.X) * (s1.Y - s0.Y);
            bool toward = Facing.TowardEye(p0, p1, p2, eye);
            if (area > 0f)
            {
                // Never leave out a triangle the driver would draw.
                Assert.True(toward, $"a triangle wound counter-clockwise on the screen ({p0}, {p1}, {p2}) was left out");
                drawn++;
            }
            else
            {
                culled++;
                keptFacingAway += toward ? 1 : 0;
            }
        }

        // Only the triangles seen almost edge-on are kept while facing away.
        Assert.True(drawn > 9000 && culled > 9000, $"{drawn} drawn, {culled} culled");
        Assert.True(keptFacingAway < culled / 200, $"{keptFacingAway} of {culled} facing away were kept");
    }

    private static float Next(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    private static Vector3 Offset(Random random) => new(Next(random, -0.5f, 0.5f), Next(random, -0.5f, 0.5f), Next(random, -0.5f, 0.5f));

    // Normalised device coordinates: x to the right, y up, as the driver winds triangles.
    private static Vector2 Screen(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
