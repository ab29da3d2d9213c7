using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// The opaque shapes that move, for a renderer on the CPU: every shape's vertices are put into the
/// world here, with its material beside each vertex, and the lot goes to the driver as a few large
/// meshes, lit at each vertex by <see cref="LightingShader.VertexLit"/>, instead of running its
/// instancing afresh for each of a thousand small shapes. Only the triangles facing the eye are
/// sent, and the buffers are kept and refilled from frame to frame instead of made anew for every draw.
/// </summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    // Indices are 16 bits, so a mesh holds at most 65536 vertices; the round meshes have about
    // two triangles per vertex.
    private const int ChunkVertices = 16384;
    private const int ChunkIndices = ChunkVertices * 6;

    private readonly List<Mesh> _chunks = new();
    private int _chunk;
    private int _vertices;
    private int _indices;

    /// <summary>Triangles sent by the last <see cref="Draw"/>.</summary>
    public long Triangles { get; private set; }

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    private Vector3 _eye;

    // One shape's vertices in the world, and where each went in the chunk, before they are taken.
    private Vector3[] _worldPositions = new Vector3[256];
    private int[] _newIndex = new int[256];

    /// <summary>Triangles left out by the last frame's shapes because they face away from the eye.</summary>
    public long Culled { get; private set; }

    /// <summary>Empties the batch for a new frame seen from <paramref name="eye"/>.</summary>
    public void Begin(Vector3 eye)
    {
        _eye = eye;
        Culled = 0;
        _chunk = 0;
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>
    /// Adds one shape: <paramref name="unit"/> is its unit mesh (with its vertices kept in memory),
    /// <paramref name="packed"/> its matrix as the instanced draw takes it, material in the bottom row.
    /// </summary>
    public void Add(in Mesh unit, in Matrix4x4 packed)
    {
        int count = unit.VertexCount;
        int indices = unit.Indices is null ? count : unit.TriangleCount * 3;
        if (count > ChunkVertices || indices > ChunkIndices)
        {
            return;
        }

        if (_chunk == _chunks.Count)
        {
            _chunks.Add(NewChunk());
        }

        if (_vertices + count > ChunkVertices || _indices + indices > ChunkIndices)
        {
            _chunk++;
            _vertices = 0;
            _indices = 0;
            if (_chunk == _chunks.Count)
            {
                _chunks.Add(NewChunk());
            }
        }

        ref var chunk = ref CollectionsMarshal.AsSpan(_chunks)[_chunk];
        // Columns of the object's rotation and scale, and its place (see LightingShader's packing).
        var ax = new Vector3(packed.M11, packed.M21, packed.M31);
        var ay = new Vector3(packed.M12, packed.M22, packed.M32);
        var az = new Vector3(packed.M13, packed.M23, packed.M33);
        var at = new Vector3(packed.M14, packed.M24, packed.M34);
        // Dividing by the squared axis lengths turns the normals as the inverse transpose would.
        var nx = ax / MathF.Max(ax.LengthSquared(), 1e-10f);
        var ny = ay / MathF.Max(ay.LengthSquared(), 1e-10f);
        var nz = az / MathF.Max(az.LengthSquared(), 1e-10f);
        var material = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44);

        if (_worldPositions.Length < count)
        {
            _worldPositions = new Vector3[count];
            _newIndex = new int[count];
        }

        var source = (Vector3*)unit.Vertices;
        var sourceNormals = (Vector3*)unit.Normals;
        var positions = (Vector3*)chunk.Vertices + _vertices;
        var normals = (Vector3*)chunk.Normals + _vertices;
        var materials = (Vector4*)chunk.Tangents + _vertices;
        var target = chunk.Indices + _indices;
        var from = unit.Indices;
        int kept = 0;
        int used = 0;
        ushort first = (ushort)_vertices;
        fixed (Vector3* world = _worldPositions)
        fixed (int* newIndex = _newIndex)
        {
            for (int v = 0; v < count; v++)
            {
                var p = source[v];
                world[v] = ax * p.X + ay * p.Y + az * p.Z + at;
                newIndex[v] = -1;
            }

            // Only the triangles facing the eye go to the driver, and only the vertices they use:
            // the driver would otherwise shade every vertex and set up every triangle before finding
            // half of a closed shape faces away. A vertex goes into the chunk, turned into the world
            // with its normal, the first time a kept triangle uses it.
            for (int i = 0; i < indices; i += 3)
            {
                int i0 = from is null ? i : from[i];
                int i1 = from is null ? i + 1 : from[i + 1];
                int i2 = from is null ? i + 2 : from[i + 2];
                if (!Facing.TowardEye(world[i0], world[i1], world[i2], _eye))
                {
                    continue;
                }

                target[kept] = Take(i0, ref used, first, world, newIndex, sourceNormals, positions, normals, materials, nx, ny, nz, material);
                target[kept + 1] = Take(i1, ref used, first, world, newIndex, sourceNormals, positions, normals, materials, nx, ny, nz, material);
                target[kept + 2] = Take(i2, ref used, first, world, newIndex, sourceNormals, positions, normals, materials, nx, ny, nz, material);
                kept += 3;
            }
        }

        Culled += (indices - kept) / 3;
        _vertices += used;
        _indices += kept;
        // The chunk's count of triangles is what a draw of it sends.
        chunk.TriangleCount = _indices / 3;
        chunk.VertexCount = _vertices;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort Take(int vertex, ref int used, ushort first, Vector3* world, int* newIndex, Vector3* sourceNormals,
        Vector3* positions, Vector3* normals, Vector4* materials, Vector3 nx, Vector3 ny, Vector3 nz, Vector4 material)
    {
        int index = newIndex[vertex];
        if (index < 0)
        {
            index = used++;
            newIndex[vertex] = index;
            positions[index] = world[vertex];
            var n = sourceNormals[vertex];
            normals[index] = nx * n.X + ny * n.Y + nz * n.Z;
            materials[index] = material;
        }

        return (ushort)(first + index);
    }

    /// <summary>Sends what was added and draws it with <paramref name="material"/>'s program; call inside the 3D mode.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        Triangles = 0;
        DrawCalls = 0;
        int used = _vertices > 0 ? _chunk + 1 : _chunk;
        for (int c = 0; c < used && c < _chunks.Count; c++)
        {
            var chunk = _chunks[c];
            if (chunk.TriangleCount == 0)
            {
                continue;
            }

            int vertices = chunk.VertexCount;
            Raylib.UpdateMeshBuffer(chunk, Mesh.VboIdIndexVertices, chunk.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Mesh.VboIdIndexNormals, chunk.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Mesh.VboIdIndexTangents, chunk.Tangents, vertices * 4 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(chunk, Mesh.VboIdIndexIndices, chunk.Indices, chunk.TriangleCount * 3 * sizeof(ushort), 0);
            Raylib.DrawMesh(chunk, material, Matrix4x4.Identity);
            Triangles += chunk.TriangleCount;
            DrawCalls++;
        }

        // A chunk left over from a busier frame draws nothing until it is filled again.
        for (int c = used; c < _chunks.Count; c++)
        {
            var chunk = _chunks[c];
            chunk.TriangleCount = 0;
            chunk.VertexCount = 0;
            _chunks[c] = chunk;
        }
    }

    private static Mesh NewChunk()
    {
        var mesh = new Mesh
        {
            VertexCount = ChunkVertices,
            TriangleCount = ChunkIndices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(ChunkIndices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        mesh.VertexCount = 0;
        mesh.TriangleCount = 0;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
        {
            Raylib.UnloadMesh(chunk);
        }

        _chunks.Clear();
    }
}
