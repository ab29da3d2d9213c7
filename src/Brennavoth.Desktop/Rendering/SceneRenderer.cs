using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Animation;
using Brennavoth.Engine.Rendering;
using Brennavoth.Game.Platform;
using Raylib_cs;
using Camera = Brennavoth.Engine.Rendering.Camera;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Draws a scene's world: the sky, every visible shape lit by the sun and posed by its fighter's
/// animator, a soft shadow under every fighter, the motion trails and the 3D labels. It draws through
/// the scene's main camera with that camera's exact position, direction and field of view, so what the
/// player clicks on is what the game picks. Only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color SkyTop = new(96, 156, 222, 255);
    private static readonly Color SkyHorizon = new(196, 224, 246, 255);

    private static readonly SceneLight Light = new(
        Direction: new Vector3(-0.45f, -1f, 0.35f),
        Color: new Vector3(1.0f, 0.95f, 0.86f),
        SkyAmbient: new Vector3(0.42f, 0.5f, 0.62f),
        GroundAmbient: new Vector3(0.25f, 0.22f, 0.2f),
        FogColor: new Vector3(196 / 255f, 224 / 255f, 246 / 255f),
        FogRange: new Vector2(70f, 220f));


    /// <summary>The smallest height in pixels a 3D label is drawn at.</summary>
    private const float MinLabelPixels = 13f;

    private readonly ShapeBatcher _shapes;
    private readonly TextDrawer _text;
    private readonly Dictionary<SceneObject, Matrix4x4> _drawWorld = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Animator?> _fighterOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, bool> _insideWeapon = new(ReferenceEqualityComparer.Instance);
    // Shapes of the world that moved lately are drawn with what moves (see ShapeStillness).
    private readonly ShapeStillness<MeshRenderer> _stillness = new();
    private static readonly Func<MeshRenderer, bool> s_gone = renderer => !renderer.Visible;
    private Scene? _shapedScene;
    private long _shapesSeen = -1;
    private readonly Dictionary<Animator, float> _fighterReach = new(ReferenceEqualityComparer.Instance);
    private readonly List<GroundPatch> _ground = new();
    private readonly List<(float Depth, Label3D Label, Vector2 Screen, float Size)> _labels = new();
    private ViewVolume _view;

    // Objects drawn on top are drawn closer to the eye by this, which keeps them where they show on
    // screen and in their own depth order but in front of everything else.
    private Matrix4x4 _toFront;
    private Vector3[] _trailPoints = new Vector3[64];
    private float[] _trailAges = new float[64];

    private readonly WorldCache? _cache;

    // Less detail for the same size on screen for what moves, where every vertex is shaded by the
    // CPU: a fighter's round parts show their facets a little sooner. The still world keeps its
    // detail, since its picture is drawn only now and then.
    private readonly float _detailScale;
    private Matrix4x4 _cachedView;
    private Matrix4x4 _cachedProjection;
    private Scene? _cachedScene;

    /// <param name="text">Draws the 3D labels.</param>
    /// <param name="software">For a renderer on the CPU, which draws every pixel itself: keeps a picture of the still world and draws only what moves over it, with the cheaper lighting.</param>
    public SceneRenderer(TextDrawer text, bool software = false)
    {
        _text = text;
        _shapes = new ShapeBatcher(software);
        _cache = software ? new WorldCache() : null;
        _detailScale = software ? 0.5f : 1f;
    }

    /// <summary>False when the lighting program did not compile.</summary>
    public bool IsReady => _shapes.IsReady;

    /// <summary>Shapes drawn in the last frame (capsules count as one).</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Instances sent to the GPU in the last frame, shadows included.</summary>
    public int InstancesDrawn => _shapes.Instances;

    /// <summary>Triangles of the shapes in the last frame.</summary>
    public long TrianglesDrawn => _shapes.Triangles;

    /// <summary>Times the still world was drawn again into its picture.</summary>
    public long StillRedrawn { get; private set; }

    /// <summary>Draw calls of the shapes in the last frame.</summary>
    public int DrawCalls => _shapes.DrawCalls;

    public void Draw(Scene scene, int width, int height)
    {
        var camera = scene.MainCameraPart;
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyHorizon);
            return;
        }

        _drawWorld.Clear();
        FighterPose.BeginFrame();
        if (!ReferenceEquals(scene, _shapedScene) || scene.ShapeChanges != _shapesSeen)
        {
            // Which fighter an object belongs to changes only with the hierarchy or the components.
            _fighterOf.Clear();
            _insideWeapon.Clear();
            if (!ReferenceEquals(scene, _shapedScene))
            {
                _stillness.Clear();
            }
            else
            {
                _stillness.Forget(s_gone);
            }

            _shapedScene = scene;
            _shapesSeen = scene.ShapeChanges;
        }

        _fighterReach.Clear();
        _ground.Clear();
        _shapes.Begin();
        _view = new ViewVolume(camera, height);
        _toFront = Matrix4x4.CreateScale(0.5f, camera.Eye);
        CollectShapes(scene);
        CollectShadows();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        var view = new Camera3D
        {
            Position = camera.Eye,
            Target = camera.Eye + camera.Direction,
            Up = camera.Up,
            FovY = camera.VerticalFieldOfView,
            Projection = CameraProjection.Perspective,
        };
        _shapes.BeginCounts();
        bool kept = _cache is { Works: true } && KeepStillWorld(scene, camera, view, width, height);
        Raylib.BeginMode3D(view);
        _shapes.SetScene(Light, camera.Eye);
        if (!kept)
        {
            _shapes.DrawStill();
        }

        _shapes.DrawOpaque();
        if (!kept)
        {
            DrawSky();
        }

        _shapes.BeginBlended();
        DrawTrails(scene, camera);
        _shapes.EndBlended();
        Raylib.EndMode3D();

        // The driver can get on with the world while the labels and the interface are put together.
        GraphicsDriver.Flush();

        DrawLabels(scene, camera, width, height);
    }

    // The still world is drawn into the cache when it or the view has changed since, and the cache
    // then covers the window with it, depth included; false when the world has to be drawn whole.
    private bool KeepStillWorld(Scene scene, Camera camera, Camera3D view, int width, int height)
    {
        var cache = _cache!;
        bool same = cache.Holds && ReferenceEquals(scene, _cachedScene)
            && camera.View == _cachedView && camera.Projection == _cachedProjection
            && _shapes.StillAsDrawn();
        if (!same)
        {
            StillRedrawn++;
            if (!cache.BeginCapture(width, height, SkyHorizon))
            {
                return false;
            }

            Raylib.BeginMode3D(view);
            _shapes.SetScene(Light, camera.Eye);
            _shapes.DrawStill();
            DrawSky();
            Raylib.EndMode3D();
            cache.EndCapture();
            _cachedScene = scene;
            _cachedView = camera.View;
            _cachedProjection = camera.Projection;
        }

        cache.CopyToScreen();
        return cache.Works;
    }

    private void CollectShapes(Scene scene)
    {
        int drawn = 0;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible)
            {
                continue;
            }

            var owner = renderer.Owner;
            var world = DrawWorld(owner);
            if (owner.DrawnOnTop)
            {
                world *= _toFront;
            }

            var fighter = FighterOf(owner);
            bool still = fighter is null && !owner.DrawnOnTop && !RecentlyMoved(renderer, world);
            AddShape(renderer.Shape, renderer.Size, world, renderer.Material, still);
            drawn++;

            if (fighter is not null)
            {
                if (!InsideWeapon(owner, fighter.Owner))
                {
                    NoteReach(fighter, renderer, owner.WorldMatrix);
                }
            }
            else if (owner.Look == LookRole.Floor)
            {
                NoteGround(renderer, owner.WorldMatrix);
            }
        }

        ShapesDrawn = drawn;
    }

    private bool RecentlyMoved(MeshRenderer renderer, in Matrix4x4 world) => _cache is not null && _stillness.Moving(renderer, world);

    private void AddShape(MeshShape shape, Vector3 size, in Matrix4x4 world, Game.Platform.Material material, bool still)
    {
        var scaled = shape == MeshShape.Plane
            ? Matrix4x4.CreateScale(size.X, 1f, size.Z) * world
            : Matrix4x4.CreateScale(size) * world;
        if (!_view.Sees(scaled, out float pixelsPerUnit))
        {
            return;
        }

        switch (shape)
        {
            case MeshShape.Box:
                _shapes.Add(UnitMesh.Cube, Detail.Fine, scaled, material, still);
                break;
            case MeshShape.Plane:
                _shapes.Add(UnitMesh.Plane, Detail.Fine, scaled, material, still);
                break;
            case MeshShape.Sphere:
                float across = MathF.Max(AxisLength(scaled, 1), MathF.Max(AxisLength(scaled, 0), AxisLength(scaled, 2)));
                _shapes.Add(UnitMesh.Sphere, DetailFor(across * pixelsPerUnit, still), scaled, material, still);
                break;
            case MeshShape.Cylinder:
                _shapes.Add(UnitMesh.Cylinder, DetailFor(Width(scaled) * pixelsPerUnit, still), scaled, material, still);
                break;
            case MeshShape.Cone:
                _shapes.Add(UnitMesh.Cone, DetailFor(Width(scaled) * pixelsPerUnit, still), scaled, material, still);
                break;
            case MeshShape.Capsule:
                AddCapsule(size, world, material, DetailFor(Width(scaled) * pixelsPerUnit, still), still);
                break;
        }
    }

    // Round shapes need as many facets as their width on screen shows; crowds of small fighters
    // would otherwise spend the frame on triangles no one can see.
    private Detail DetailFor(float pixelsAcross, bool still) => (still ? pixelsAcross : pixelsAcross * _detailScale) switch
    {
        >= 64f => Detail.Fine,
        >= 32f => Detail.Medium,
        >= 14f => Detail.Coarse,
        >= 6f => Detail.Tiny,
        _ => Detail.Speck,
    };

    private static float Width(in Matrix4x4 m) => MathF.Max(AxisLength(m, 0), AxisLength(m, 2));

    private static float AxisLength(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    // A tube with a dome on each end; the domes are flattened to the shorter of the two widths.
    private void AddCapsule(Vector3 size, in Matrix4x4 world, Game.Platform.Material material, Detail detail, bool still)
    {
        float capHeight = MathF.Min(size.X, size.Z);
        float straight = size.Y - capHeight;
        if (straight <= 0f)
        {
            _shapes.Add(UnitMesh.Sphere, detail, Matrix4x4.CreateScale(size) * world, material, still);
            return;
        }

        var cap = Matrix4x4.CreateScale(size.X, capHeight, size.Z);
        _shapes.Add(UnitMesh.Tube, detail, Matrix4x4.CreateScale(size.X, straight, size.Z) * world, material, still);
        _shapes.Add(UnitMesh.Dome, detail, cap * Matrix4x4.CreateTranslation(0f, straight * 0.5f, 0f) * world, material, still);
        _shapes.Add(UnitMesh.Dome, detail, Matrix4x4.CreateRotationX(MathF.PI) * cap * Matrix4x4.CreateTranslation(0f, -straight * 0.5f, 0f) * world, material, still);
    }

    /// <summary>The matrix an object is drawn with: its world matrix with its fighter's pose worked in.</summary>
    private Matrix4x4 DrawWorld(SceneObject obj)
    {
        if (_drawWorld.TryGetValue(obj, out var known))
        {
            return known;
        }

        var fighter = FighterOf(obj);
        var local = fighter is null ? obj.LocalMatrix : FighterPose.LocalMatrix(obj, fighter);
        var parent = obj.ParentObject;
        var world = parent is null ? local : local * DrawWorld(parent);
        if (obj.DrawOffset != Vector3.Zero)
        {
            world *= Matrix4x4.CreateTranslation(obj.DrawOffset);
        }
        _drawWorld[obj] = world;
        return world;
    }

    /// <summary>The animator of the fighter an object belongs to: its own or its nearest ancestor's.</summary>
    private Animator? FighterOf(SceneObject obj)
    {
        if (_fighterOf.TryGetValue(obj, out var known))
        {
            return known;
        }

        var own = obj.GetComponent<Animator>();
        Animator? found = own is { DrivesWidgetScale: false } ? own : obj.ParentObject is { } parent ? FighterOf(parent) : null;
        _fighterOf[obj] = found;
        return found;
    }

    // Looks are set as the scene is built, so what lies in a weapon is kept with the hierarchy.
    private bool InsideWeapon(SceneObject obj, SceneObject fighter)
    {
        if (_insideWeapon.TryGetValue(obj, out bool known))
        {
            return known;
        }

        bool inside = false;
        for (var o = obj; o is not null && !ReferenceEquals(o, fighter); o = o.ParentObject)
        {
            if (o.Look is LookRole.Weapon or LookRole.LeftWeapon)
            {
                inside = true;
                break;
            }
        }

        _insideWeapon[obj] = inside;
        return inside;
    }

    // How far a fighter's shapes reach from its feet across the ground, for the size of its shadow.
    private void NoteReach(Animator fighter, MeshRenderer renderer, in Matrix4x4 world)
    {
        var root = fighter.Owner.Position;
        var centre = world.Translation;
        float halfX = new Vector3(world.M11, world.M12, world.M13).Length() * renderer.Size.X * 0.5f;
        float halfZ = new Vector3(world.M31, world.M32, world.M33).Length() * renderer.Size.Z * 0.5f;
        float reach = new Vector2(centre.X - root.X, centre.Z - root.Z).Length() + MathF.Max(halfX, halfZ);
        _fighterReach[fighter] = _fighterReach.TryGetValue(fighter, out float before) ? MathF.Max(before, reach) : reach;
    }

    // Shadows lie on the highest floor under a fighter.
    private void NoteGround(MeshRenderer renderer, in Matrix4x4 world)
    {
        var size = renderer.Shape == MeshShape.Plane ? new Vector3(renderer.Size.X, 0f, renderer.Size.Z) : renderer.Size;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? -0.5f : 0.5f,
                (corner & 2) == 0 ? -0.5f : 0.5f,
                (corner & 4) == 0 ? -0.5f : 0.5f) * size;
            var p = Vector3.Transform(local, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        _ground.Add(new GroundPatch(min.X, max.X, min.Z, max.Z, max.Y));
    }

    private void CollectShadows()
    {
        foreach (var (fighter, reach) in _fighterReach)
        {
            var feet = fighter.Owner.Position;
            float groundY = feet.Y;
            float best = float.NegativeInfinity;
            for (int i = 0; i < _ground.Count; i++)
            {
                var g = _ground[i];
                if (feet.X >= g.MinX && feet.X <= g.MaxX && feet.Z >= g.MinZ && feet.Z <= g.MaxZ && g.Top <= feet.Y + 0.3f && g.Top > best)
                {
                    best = g.Top;
                }
            }

            if (!float.IsNegativeInfinity(best))
            {
                groundY = best;
            }

            float lift = MathF.Max(0f, feet.Y - groundY);
            float strength = (1f - FighterPose.Fallen(fighter)) * Math.Clamp(1f - lift / 4f, 0.3f, 1f);
            if (strength <= 0.01f)
            {
                continue;
            }

            float radius = Math.Clamp(reach * 0.95f, 0.25f, 4f) * (1f + lift * 0.15f);
            _shapes.AddShadow(new Vector3(feet.X, groundY + 0.02f, feet.Z), radius, strength);
        }
    }

    // The sky goes in after the opaque shapes, just short of the far end of the depth range, so only
    // the pixels nothing covers are filled.
    private const float SkyDepth = 0.9999f;

    private static void DrawSky()
    {
        Rlgl.DrawRenderBatchActive();
        // Straight into clip space: both matrices become identities for this one quad.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(SkyHorizon.R, SkyHorizon.G, SkyHorizon.B, 255);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    private void DrawTrails(Scene scene, Camera camera)
    {
        var trails = scene.TrailParts;
        if (trails.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.Count < 2 || !trail.IsLive)
            {
                continue;
            }

            if (_trailPoints.Length < trail.Count)
            {
                _trailPoints = new Vector3[trail.Count * 2];
                _trailAges = new float[trail.Count * 2];
            }

            int n = trail.CopyPoints(_trailPoints, _trailAges);
            DrawRibbon(n, trail, camera.Eye);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A strip facing the camera along the recorded path, narrowing and fading with the age of each point.
    private void DrawRibbon(int n, Trail trail, Vector3 eye)
    {
        float life = MathF.Max(trail.Lifetime, 1e-3f);
        var color = trail.Color;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k + 1 < n; k++)
        {
            var a = _trailPoints[k];
            var b = _trailPoints[k + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }

            float fadeA = Math.Clamp(1f - _trailAges[k] / life, 0f, 1f);
            float fadeB = Math.Clamp(1f - _trailAges[k + 1] / life, 0f, 1f);
            var sideA = Side(along, eye - a) * (trail.Width * 0.5f * fadeA);
            var sideB = Side(along, eye - b) * (trail.Width * 0.5f * fadeB);
            byte alphaA = (byte)(color.A * fadeA * 0.85f);
            byte alphaB = (byte)(color.A * fadeB * 0.85f);

            Vertex(a - sideA, color, alphaA);
            Vertex(a + sideA, color, alphaA);
            Vertex(b + sideB, color, alphaB);
            Vertex(a - sideA, color, alphaA);
            Vertex(b + sideB, color, alphaB);
            Vertex(b - sideB, color, alphaB);
        }

        Rlgl.End();
    }

    private static Vector3 Side(Vector3 along, Vector3 toEye)
    {
        var side = Vector3.Cross(along, toEye);
        float length = side.Length();
        return length < 1e-6f ? Vector3.UnitY : side / length;
    }

    private static void Vertex(Vector3 p, Rgba color, byte alpha)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLabels(Scene scene, Camera camera, int width, int height)
    {
        var labels = scene.Labels;
        if (labels.Count == 0)
        {
            return;
        }

        // Pixels per world unit at depth 1, from the vertical field of view.
        float focal = height / (2f * MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f));
        _labels.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.Visible)
            {
                continue;
            }

            var screen = camera.WorldToScreen(label.Owner.DrawnPosition);
            if (screen.Z <= camera.NearPlane)
            {
                continue;
            }

            // Never smaller than a size that reads, however far the label stands.
            float size = Math.Clamp(label.Height * focal / screen.Z, MinLabelPixels, 110f);
            var at = new Vector2(screen.X, screen.Y);
            if (at.X < -size * 4 || at.Y < -size || at.X > width + size * 4 || at.Y > height + size)
            {
                continue;
            }

            // Labels drawn on top come last.
            _labels.Add((label.Owner.DrawnOnTop ? 0f : screen.Z, label, at, size));
        }

        // Far labels first, so near ones cover them.
        _labels.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, label, at, size) in _labels)
        {
            _text.DrawCentred(label.Text, at, size, UiRenderer.ToColor(label.Color));
        }
    }

    public void Dispose()
    {
        _cache?.Dispose();
        _shapes.Dispose();
    }

    /// <summary>What the camera sees: the six planes around the view, and pixels per world unit by depth.</summary>
    private readonly struct ViewVolume
    {
        private readonly Vector4 _left;
        private readonly Vector4 _right;
        private readonly Vector4 _bottom;
        private readonly Vector4 _top;
        private readonly Vector4 _near;
        private readonly Vector4 _far;
        private readonly Vector3 _eye;
        private readonly Vector3 _direction;
        private readonly float _focal;
        private readonly float _nearPlane;

        public ViewVolume(Camera camera, int height)
        {
            // Row vectors: clip = world × M, so each plane is a sum or difference of M's columns.
            var m = camera.View * camera.Projection;
            var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
            _left = Normalised(w + x);
            _right = Normalised(w - x);
            _bottom = Normalised(w + y);
            _top = Normalised(w - y);
            _near = Normalised(z);
            _far = Normalised(w - z);
            _eye = camera.Eye;
            _direction = camera.Direction;
            _focal = height / (2f * MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f));
            _nearPlane = camera.NearPlane;
        }

        /// <summary>True when a unit shape drawn with <paramref name="m"/> may be on screen; gives the pixels one world unit spans at its depth.</summary>
        public bool Sees(in Matrix4x4 m, out float pixelsPerUnit)
        {
            var centre = m.Translation;
            float radius = 0.5f * MathF.Sqrt(
                new Vector3(m.M11, m.M12, m.M13).LengthSquared()
                + new Vector3(m.M21, m.M22, m.M23).LengthSquared()
                + new Vector3(m.M31, m.M32, m.M33).LengthSquared());
            pixelsPerUnit = 0f;
            if (Outside(_left, centre, radius) || Outside(_right, centre, radius) || Outside(_bottom, centre, radius)
                || Outside(_top, centre, radius) || Outside(_near, centre, radius) || Outside(_far, centre, radius))
            {
                return false;
            }

            float depth = MathF.Max(Vector3.Dot(centre - _eye, _direction), _nearPlane);
            pixelsPerUnit = _focal / depth;
            return true;
        }

        private static bool Outside(Vector4 plane, Vector3 p, float radius) =>
            plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W < -radius;

        private static Vector4 Normalised(Vector4 plane)
        {
            float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
            return length > 0f ? plane / length : plane;
        }
    }

    private readonly record struct GroundPatch(float MinX, float MaxX, float MinZ, float MaxZ, float Top);
}
