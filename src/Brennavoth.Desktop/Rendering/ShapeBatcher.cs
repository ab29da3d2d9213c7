using System.Numerics;
using System.Runtime.InteropServices;
using Brennavoth.Game.Platform;
using Raylib_cs;
using Material = Brennavoth.Game.Platform.Material;

namespace Brennavoth.Desktop.Rendering;

/// <summary>The meshes shapes are drawn from, each built once around its centre at unit size.</summary>
internal enum UnitMesh
{
    Cube,
    Plane,

    // The round ones come at three levels of detail.
    Sphere,
    Dome,
    Tube,
    Cylinder,
    Cone,
}

/// <summary>How finely a round mesh is divided, from the finest to a mere speck: the finer, the more triangles.</summary>
internal enum Detail
{
    Fine,
    Medium,
    Coarse,
    Tiny,
    Speck,
}

/// <summary>
/// Gathers the frame's shapes by mesh and draws each mesh's instances in one call with the lighting
/// shader: opaque shapes first (the still ones apart, so they can be kept from frame to frame), then
/// blob shadows and see-through shapes over them.
/// </summary>
internal sealed unsafe class ShapeBatcher : IDisposable
{
    private const int FlatMeshes = 2;
    private const int RoundMeshes = 5;
    private const int Levels = 5;
    private const int MeshCount = FlatMeshes + RoundMeshes * Levels;

    private readonly Mesh[] _meshes = new Mesh[MeshCount];
    private readonly InstanceList[] _opaque = new InstanceList[MeshCount];
    private readonly InstanceList[] _still = new InstanceList[MeshCount];
    private readonly InstanceList[] _stillDrawn = new InstanceList[MeshCount];
    private readonly InstanceList[] _seeThrough = new InstanceList[MeshCount];
    private readonly InstanceList _shadows = new();
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly SceneUniforms _uniforms;

    // On a renderer on the CPU the moving opaque shapes go out as one batch with a program of its
    // own, built when the first of them is drawn so the loading screen does not wait for it.
    private readonly bool _software;
    private bool _batchTried;
    private MovingBatch? _batch;
    private Shader _batchShader;
    private SceneUniforms _batchUniforms;
    private SceneLight _light;
    private Vector3 _viewPosition;
    private Raylib_cs.Material _batchMaterial;
    private bool _shadowTried;
    private Shader _shadowShader;
    private Raylib_cs.Material _shadowMaterial;

    /// <param name="software">True on a renderer on the CPU: a cheaper highlight and one step less detail on round shapes.</param>
    public ShapeBatcher(bool software = false)
    {
        _meshes[(int)UnitMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)UnitMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        int[] slices = [18, 12, 8, 6, 4];
        int[] rings = [10, 6, 4, 3, 2];
        int[] domeRings = [5, 3, 2, 1, 1];
        for (int level = 0; level < Levels; level++)
        {
            var detail = (Detail)level;
            _meshes[Index(UnitMesh.Sphere, detail)] = MeshFactory.Sphere(rings[level], slices[level]);
            _meshes[Index(UnitMesh.Dome, detail)] = MeshFactory.Dome(domeRings[level], slices[level]);
            _meshes[Index(UnitMesh.Tube, detail)] = MeshFactory.Tube(slices[level]);
            _meshes[Index(UnitMesh.Cylinder, detail)] = MeshFactory.Cylinder(slices[level]);
            _meshes[Index(UnitMesh.Cone, detail)] = MeshFactory.Cone(slices[level]);
        }

        for (int i = 0; i < MeshCount; i++)
        {
            _opaque[i] = new InstanceList();
            _still[i] = new InstanceList();
            _stillDrawn[i] = new InstanceList();
            _seeThrough[i] = new InstanceList();
        }

        _shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, software ? LightingShader.SoftwareFragment : LightingShader.Fragment);
        if (!IsReady)
        {
            return;
        }

        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = LightingShader.InstanceLocation;
        _uniforms = new SceneUniforms(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _software = software;
        _shadowMaterial = _material;
    }

    // A renderer on the CPU would run the whole lighting for every pixel of every shadow beside the
    // shadow's own few lines: the shadows get a program of their own, built when the first of them
    // is drawn, so the start does not wait for it. Without it they keep the lighting program.
    private void TryShadowProgram()
    {
        _shadowTried = true;
        _shadowShader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.ShadowFragment);
        if (_shadowShader.Id != 0 && _shadowShader.Id != Rlgl.GetShaderIdDefault())
        {
            _shadowShader.Locs[(int)ShaderLocationIndex.MatrixModel] = LightingShader.InstanceLocation;
            _shadowMaterial.Shader = _shadowShader;
        }
    }

    private void TryBatch()
    {
        _batchTried = true;
        _batchShader = Raylib.LoadShaderFromMemory(LightingShader.VertexLit, LightingShader.VertexLitFragment);
        if (_batchShader.Id != 0 && _batchShader.Id != Rlgl.GetShaderIdDefault())
        {
            _batch = new MovingBatch();
            _batchUniforms = new SceneUniforms(_batchShader);
            _batchMaterial = _material;
            _batchMaterial.Shader = _batchShader;
            _batchUniforms.Set(_light, _viewPosition);
        }
    }

    /// <summary>True when the lighting program compiled; without it nothing 3D can be drawn.</summary>
    public bool IsReady => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Shapes drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Draw calls made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public long Triangles { get; private set; }

    public void Begin()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            _opaque[i].Clear();
            _still[i].Clear();
            _seeThrough[i].Clear();
        }

        _shadows.Clear();
    }

    /// <summary>
    /// Adds one shape: <paramref name="world"/> maps the unit mesh into the world (row vectors, as
    /// System.Numerics). A <paramref name="still"/> opaque shape belongs to the part of the world that
    /// can be kept from frame to frame.
    /// </summary>
    public void Add(UnitMesh mesh, Detail detail, in Matrix4x4 world, Material material, bool still = false)
    {
        var color = material.Color;
        int index = Index(mesh, detail);
        var list = color.A < 255 ? _seeThrough[index] : still ? _still[index] : _opaque[index];
        list.Add(Pack(world, color, material.Emission, material.Metallic, material.Smoothness, color.A, LightingShader.KindSurface));
    }

    /// <summary>Adds a soft dark disc lying flat at a point.</summary>
    public void AddShadow(Vector3 centre, float radius, float strength)
    {
        var world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(centre);
        byte alpha = (byte)Math.Clamp(strength * 255f, 0f, 255f);
        _shadows.Add(Pack(world, default, default, 0f, 0f, alpha, LightingShader.KindShadow));
    }

    /// <summary>Sets the light, the camera position and the fog for this frame's draws.</summary>
    public void SetScene(in SceneLight light, Vector3 viewPosition)
    {
        _uniforms.Set(light, viewPosition);
        _light = light;
        _viewPosition = viewPosition;
        if (_batch is not null)
        {
            _batchUniforms.Set(light, viewPosition);
        }
    }

    /// <summary>Starts the frame's counts of what was drawn.</summary>
    public void BeginCounts()
    {
        Instances = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Draws the opaque shapes that move; call inside the 3D mode.</summary>
    public void DrawOpaque()
    {
        if (_software && !_batchTried && HasOpaque())
        {
            TryBatch();
        }

        if (_batch is null)
        {
            for (int i = 0; i < MeshCount; i++)
            {
                DrawList(_meshes[i], _opaque[i]);
            }

            return;
        }

        _batch.Begin(_viewPosition);
        for (int i = 0; i < MeshCount; i++)
        {
            var list = _opaque[i];
            for (int k = 0; k < list.Count; k++)
            {
                _batch.Add(_meshes[i], list.Items[k]);
            }

            Instances += list.Count;
        }

        _batch.Draw(_batchMaterial);
        DrawCalls += _batch.DrawCalls;
        Triangles += _batch.Triangles;
    }

    private bool HasOpaque()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            if (_opaque[i].Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the still opaque shapes, and remembers them as the ones drawn; call inside the 3D mode.</summary>
    public void DrawStill()
    {
        // In the meshes' own order: shapes lying flush on a floor tie with it in depth, and the
        // first drawn keeps the pixel.
        for (int i = 0; i < MeshCount; i++)
        {
            DrawList(_meshes[i], _still[i]);
            _stillDrawn[i].CopyFrom(_still[i]);
        }
    }

    /// <summary>True when the still shapes of this frame are exactly the ones last drawn.</summary>
    public bool StillAsDrawn()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            if (!_still[i].SameAs(_stillDrawn[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Starts drawing over what is drawn without writing depth, and draws the shadows.</summary>
    public void BeginBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (_software && !_shadowTried && _shadows.Count > 0)
        {
            TryShadowProgram();
        }

        DrawList(_meshes[(int)UnitMesh.Plane], _shadows, _shadowMaterial);
    }

    /// <summary>Draws the see-through shapes and ends the blended drawing.</summary>
    public void EndBlended()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            DrawList(_meshes[i], _seeThrough[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawList(Mesh mesh, InstanceList list) => DrawList(mesh, list, _material);

    private void DrawList(Mesh mesh, InstanceList list, Raylib_cs.Material material)
    {
        if (list.Count == 0)
        {
            return;
        }

        fixed (Matrix4x4* items = list.Items)
        {
            Raylib.DrawMeshInstanced(mesh, material, items, list.Count);
        }

        Instances += list.Count;
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * list.Count;
    }

    private static int Index(UnitMesh mesh, Detail detail) =>
        mesh < UnitMesh.Sphere ? (int)mesh : FlatMeshes + ((int)mesh - FlatMeshes) * Levels + (int)detail;


    // Column-vector layout for the GPU, with the material in the bottom row (see LightingShader).
    private static Matrix4x4 Pack(in Matrix4x4 world, Rgba color, Rgba emission, float metallic, float smoothness, byte alpha, float kind)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R + color.G * 256f + color.B * 65536f;
        m.M42 = emission.R + emission.G * 256f + emission.B * 65536f;
        m.M43 = MathF.Round(Math.Clamp(metallic, 0f, 1f) * 255f)
            + MathF.Round(Math.Clamp(smoothness, 0f, 1f) * 255f) * 256f
            + alpha * 65536f;
        m.M44 = kind;
        return m;
    }

    public void Dispose()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            Raylib.UnloadMesh(_meshes[i]);
        }

        // The material's maps are the library's defaults; only the programs are ours.
        Raylib.UnloadShader(_shader);
        if (_shadowShader.Id != 0 && _shadowShader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(_shadowShader);
        }

        if (_batch is not null)
        {
            _batch.Dispose();
            Raylib.UnloadShader(_batchShader);
        }
    }

    private sealed class InstanceList
    {
        public Matrix4x4[] Items = new Matrix4x4[64];

        public int Count;

        public void Add(in Matrix4x4 item)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            Items[Count++] = item;
        }

        public void Clear() => Count = 0;

        public void CopyFrom(InstanceList other)
        {
            if (Items.Length < other.Count)
            {
                Items = new Matrix4x4[other.Items.Length];
            }

            Array.Copy(other.Items, Items, other.Count);
            Count = other.Count;
        }

        public bool SameAs(InstanceList other) =>
            Count == other.Count
            && MemoryMarshal.AsBytes(Items.AsSpan(0, Count)).SequenceEqual(MemoryMarshal.AsBytes(other.Items.AsSpan(0, Count)));
    }
}

/// <summary>Where a lighting program takes the light, the camera position and the fog.</summary>
internal readonly unsafe struct SceneUniforms
{
    private readonly Shader _shader;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public SceneUniforms(Shader shader)
    {
        _shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Set(in SceneLight light, Vector3 viewPosition)
    {
        SetVector(_lightDirection, Vector3.Normalize(light.Direction));
        SetVector(_lightColor, light.Color);
        SetVector(_skyAmbient, light.SkyAmbient);
        SetVector(_groundAmbient, light.GroundAmbient);
        SetVector(_viewPosition, viewPosition);
        SetVector(_fogColor, light.FogColor);
        var range = light.FogRange;
        Raylib.SetShaderValue(_shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    private void SetVector(int location, Vector3 value) =>
        Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);
}

/// <summary>The light of a scene: the sun, the sky and ground ambient and the fog.</summary>
internal readonly record struct SceneLight(
    Vector3 Direction,
    Vector3 Color,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    Vector2 FogRange);
