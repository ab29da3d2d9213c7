using System.Numerics;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Builds the unit meshes as indexed triangle lists, every shape centred on the origin and one unit
/// across. Shared vertices keep the vertex work small: software renderers spend most of a crowded
/// frame shading vertices, and the library's own round meshes repeat every vertex of every triangle.
/// </summary>
internal static unsafe class MeshFactory
{
    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int rings, int slices) => Upload(SphereShape(rings, slices, MathF.PI));

    /// <summary>The upper half of a sphere of diameter 1, its flat side on y = 0 (open there).</summary>
    public static Mesh Dome(int rings, int slices) => Upload(SphereShape(rings, slices, MathF.PI / 2f));

    /// <summary>A cylinder of diameter 1 from y = −0.5 to 0.5 with both ends closed.</summary>
    public static Mesh Cylinder(int slices)
    {
        var b = Side(slices);
        Cap(b, slices, 0.5f, Vector3.UnitY);
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return Upload(b);
    }

    /// <summary>The side of a cylinder alone, open at both ends (the middle of a capsule, whose ends are domes).</summary>
    public static Mesh Tube(int slices) => Upload(Side(slices));

    private static Builder Side(int slices)
    {
        var b = new Builder();
        for (int j = 0; j <= slices; j++)
        {
            float a = MathF.Tau * j / slices;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
            b.Vertex(n * 0.5f - new Vector3(0f, 0.5f, 0f), n);
        }

        for (int j = 0; j < slices; j++)
        {
            int top = j * 2;
            b.Triangle(top, top + 1, top + 2);
            b.Triangle(top + 2, top + 1, top + 3);
        }

        return b;
    }

    /// <summary>A cone of base diameter 1 standing on y = −0.5 with its tip at y = 0.5, the base closed.</summary>
    public static Mesh Cone(int slices)
    {
        var b = new Builder();
        for (int j = 0; j <= slices; j++)
        {
            float a = MathF.Tau * j / slices;
            float mid = MathF.Tau * (j + 0.5f) / slices;
            var rim = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The side leans in by half a unit over a unit of height.
            b.Vertex(rim * 0.5f - new Vector3(0f, 0.5f, 0f), Vector3.Normalize(new Vector3(rim.X, 0.5f, rim.Z)));
            b.Vertex(new Vector3(0f, 0.5f, 0f), Vector3.Normalize(new Vector3(MathF.Cos(mid), 0.5f, MathF.Sin(mid))));
        }

        for (int j = 0; j < slices; j++)
        {
            b.Triangle(j * 2, j * 2 + 1, j * 2 + 2);
        }

        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return Upload(b);
    }

    private static Builder SphereShape(int rings, int slices, float sweep)
    {
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
        {
            float phi = sweep * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n);
            }
        }

        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j;
                int below = a + slices + 1;
                b.Triangle(a, below, a + 1);
                b.Triangle(a + 1, below, below + 1);
            }
        }

        return b;
    }

    private static void Cap(Builder b, int slices, float y, Vector3 normal)
    {
        int centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), normal);
        for (int j = 0; j <= slices; j++)
        {
            float a = MathF.Tau * j / slices;
            b.Vertex(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), normal);
        }

        for (int j = 0; j < slices; j++)
        {
            b.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }
    }

    private static Mesh Upload(Builder b)
    {
        var mesh = new Mesh
        {
            VertexCount = b.Count,
            TriangleCount = b.Indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(b.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(b.Count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(b.Count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(b.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < b.Count; i++)
        {
            mesh.Vertices[i * 3] = b.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = b.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = b.Positions[i].Z;
            mesh.Normals[i * 3] = b.Normals[i].X;
            mesh.Normals[i * 3 + 1] = b.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = b.Normals[i].Z;
        }

        for (int i = 0; i < b.Indices.Count; i++)
        {
            mesh.Indices[i] = (ushort)b.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Builder
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<int> Indices { get; } = new();

        public int Count => Positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
        }

        // Turned to face the way its vertex normals point (counter-clockwise seen from outside);
        // triangles squeezed to nothing at the poles are left out.
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }

            var outward = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, outward) >= 0f)
            {
                Indices.Add(a);
                Indices.Add(b);
                Indices.Add(c);
            }
            else
            {
                Indices.Add(a);
                Indices.Add(c);
                Indices.Add(b);
            }
        }
    }
}
