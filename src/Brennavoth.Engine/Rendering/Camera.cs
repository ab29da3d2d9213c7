using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward direction (+z), up along the object's +y.
/// The front end draws with the same position, direction and field of view, so the conversions here
/// match what the player sees.
/// </summary>
public sealed class Camera : EngineComponent, ICamera
{
    /// <summary>The designed vertical field of view in degrees, for a 16:9 screen or a wider one.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>The widest screen shape whose sides the designed view is framed for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>
    /// The vertical field of view drawn on the current screen: a screen narrower than 16:9 (4:3, 5:4)
    /// opens the view upward and downward so the sides of the arena and the board stay in frame; a
    /// wider one (21:9) keeps it and shows more at the sides.
    /// </summary>
    public float VerticalFieldOfView => FieldOfViewFor(ScreenSize);

    /// <summary>The vertical field of view in degrees for a screen of this size.</summary>
    public float FieldOfViewFor(Vector2 screen)
    {
        float aspect = screen.Y > 0 ? screen.X / screen.Y : DesignAspect;
        if (aspect >= DesignAspect)
        {
            return FieldOfView;
        }

        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f) * DesignAspect / aspect;
        return MathF.Min(150f, MathF.Atan(tanHalf) * 360f / MathF.PI);
    }

    public float NearPlane { get; set; } = 0.05f;

    public float FarPlane { get; set; } = 500f;

    public Vector2 ScreenSize => Owner.OwnerScene.ScreenSize;

    /// <summary>The camera's position in the world.</summary>
    public Vector3 Eye => Owner.Position;

    /// <summary>The direction the camera looks in.</summary>
    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Owner.Rotation));

    /// <summary>The camera's up direction.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Owner.Rotation));

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Eye, Eye + Direction, Up);

    public Matrix4x4 Projection
    {
        get
        {
            var size = ScreenSize;
            float aspect = size.Y > 0 ? size.X / size.Y : 16f / 9f;
            return Matrix4x4.CreatePerspectiveFieldOfView(VerticalFieldOfView * MathF.PI / 180f, aspect, NearPlane, FarPlane);
        }
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        var size = ScreenSize;
        float depth = Vector3.Dot(world - Eye, Direction);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(size.X / 2, size.Y / 2, depth);
        }

        float x = (clip.X / clip.W + 1f) * 0.5f * size.X;
        float y = (1f - clip.Y / clip.W) * 0.5f * size.Y;
        return new Vector3(x, y, depth);
    }

    public Vector3 ScreenToWorld(Vector3 screenPointAndDepth)
    {
        var (origin, direction) = ScreenRay(new Vector2(screenPointAndDepth.X, screenPointAndDepth.Y));
        float along = Vector3.Dot(direction, Direction);
        return origin + direction * (screenPointAndDepth.Z / along);
    }

    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screenPoint)
    {
        var size = ScreenSize;
        float aspect = size.Y > 0 ? size.X / size.Y : 16f / 9f;
        float ndcX = size.X > 0 ? screenPoint.X / size.X * 2f - 1f : 0f;
        float ndcY = size.Y > 0 ? 1f - screenPoint.Y / size.Y * 2f : 0f;
        float tanHalf = MathF.Tan(VerticalFieldOfView * MathF.PI / 360f);
        var forward = Direction;
        var up = Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var direction = Vector3.Normalize(forward + right * (ndcX * tanHalf * aspect) + up * (ndcY * tanHalf));
        return (Eye, direction);
    }

    internal override EngineComponent CopyFor(TemplateMap map) => new Camera { FieldOfView = FieldOfView, NearPlane = NearPlane, FarPlane = FarPlane };

    internal override void Register(Scene scene) => scene.Cameras.Add(this);
}
