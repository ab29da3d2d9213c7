using System.Numerics;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Which way a triangle faces, worked out in the world as the driver works it out on the screen:
/// wound counter-clockwise as seen from the eye, it faces the eye and is drawn; the other way round
/// it is culled. Seen through a pinhole camera the two agree, because a triangle winds
/// counter-clockwise on the screen exactly when the eye lies on the side its winding points to.
/// </summary>
internal static class Facing
{
    // The squared cosine between a triangle's normal and the way to the eye below which a triangle
    // facing away still counts as facing the eye: one seen almost edge-on is kept, so a float's
    // rounding never takes away a triangle the driver would have drawn.
    private const float EdgeOn = 1e-6f;

    /// <summary>True unless the triangle p0, p1, p2 plainly faces away from <paramref name="eye"/>.</summary>
    public static bool TowardEye(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 eye)
    {
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        var toEye = eye - p0;
        float facing = Vector3.Dot(normal, toEye);
        return facing >= 0f || facing * facing <= EdgeOn * normal.LengthSquared() * toEye.LengthSquared();
    }
}
