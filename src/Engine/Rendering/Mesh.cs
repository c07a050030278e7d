using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, UVs and optional colours. Front faces: for a triangle (a, b, c),
/// Cross(b - a, c - a) points out of the face, which is clockwise on screen with the engine's screen
/// mapping (+X right, +Y up, +Z into the screen). UV (0,0) is the bottom-left of the picture.
/// <see cref="Version"/> bumps on every change so the renderer uploads the buffers again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private Vector3[]? bakedLight;
    private int[] triangles = Array.Empty<int>();
    private Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();
    private BoneWeight[]? boneWeights;
    private readonly List<BlendShape> blendShapes = new();
    private int version;
    private int surfaceVersion;

    public string? Name { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    public Color[]? Colors
    {
        get => colors;
        set { colors = value; MarkChanged(); }
    }

    /// <summary>
    /// The light that reaches each vertex from the lights baked into the mesh (see <see cref="LightBaker"/>), in
    /// the world the mesh was baked in, colour times intensity; none for a mesh lit wholly as it draws. A mesh
    /// with it draws with this light in place of the baked lights and the ambient light, which is far cheaper.
    /// </summary>
    public Vector3[]? BakedLight
    {
        get => bakedLight;
        set { bakedLight = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    /// <summary>
    /// For skinning, one per bone slot: mesh space (as the mesh was modelled, at the renderer) to that bone's
    /// space in the pose the mesh was bound in. See <see cref="SkinnedMeshRenderer.ComputeBindPoses"/>.
    /// </summary>
    public Matrix4x4[] BindPoses
    {
        get => bindPoses;
        set { bindPoses = value ?? Array.Empty<Matrix4x4>(); MarkChanged(); }
    }

    /// <summary>For skinning, one per vertex; none for a mesh that no bone moves.</summary>
    public BoneWeight[]? BoneWeights
    {
        get => boneWeights;
        set { boneWeights = value; MarkChanged(); }
    }

    /// <summary>Shape keys in the order they were added; that order is the order of their weights.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    public int BlendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The key's place in <see cref="BlendShapes"/>, or -1 when the mesh has no key of that name.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++)
        {
            if (string.Equals(blendShapes[i].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Adds a shape key after the others. Its arrays must have one entry per vertex; names are unique.</summary>
    public BlendShape AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != vertices.Length || (deltaNormals != null && deltaNormals.Length != vertices.Length))
            throw new ArgumentException($"Shape key \"{name}\" of mesh {Name} needs one offset per vertex ({vertices.Length}).", nameof(deltaVertices));
        if (GetBlendShapeIndex(name) >= 0)
            throw new ArgumentException($"Mesh {Name} already has a shape key \"{name}\".", nameof(name));
        var shape = new BlendShape(name, deltaVertices, deltaNormals);
        blendShapes.Add(shape);
        MarkChanged();
        return shape;
    }

    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        MarkChanged();
    }

    /// <summary>A mesh of its own with copies of every array (shape keys are shared: they never change).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            Name = Name,
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[]?)colors?.Clone(),
            bakedLight = (Vector3[]?)bakedLight?.Clone(),
            triangles = (int[])triangles.Clone(),
            bindPoses = (Matrix4x4[])bindPoses.Clone(),
            boneWeights = (BoneWeight[]?)boneWeights?.Clone(),
        };
        copy.blendShapes.AddRange(blendShapes);
        return copy;
    }

    public int Version => version;

    /// <summary>Call after changing the arrays' contents in place.</summary>
    public void MarkChanged()
    {
        version++;
        surfaceVersion++;
    }

    /// <summary>
    /// Call after changing only the positions and normals in place (as skinning does): the renderer then
    /// uploads only those, keeping the UVs, colours and triangles it has.
    /// </summary>
    public void MarkVerticesChanged() => version++;

    /// <summary>Moves on with every change but those told by <see cref="MarkVerticesChanged"/>.</summary>
    public int SurfaceVersion => surfaceVersion;

    /// <summary>Corners of the box holding every vertex (zero when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0)
                return (Vector3.Zero, Vector3.Zero);
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Smooth normals from the triangles, weighted by area; vertices not in a triangle get up.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                throw new InvalidOperationException($"Triangle {t / 3} of mesh {Name} refers to a vertex that does not exist.");
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        Normals = sums;
    }

    /// <summary>A cube centred on the origin, each face with its own vertices, normals and full UVs.</summary>
    public static Mesh Cube(float size = 1f)
    {
        float h = size * 0.5f;
        // Each face: outward normal and the picture's up; its right is Cross(normal, up).
        (Vector3 Normal, Vector3 Up)[] faces =
        {
            (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitZ),
        };
        var v = new Vector3[24];
        var n = new Vector3[24];
        var uv = new Vector2[24];
        var tris = new int[36];
        for (int f = 0; f < faces.Length; f++)
        {
            var (normal, up) = faces[f];
            var right = Vector3.Cross(normal, up);
            int i = f * 4;
            v[i] = (normal - right - up) * h;
            v[i + 1] = (normal + right - up) * h;
            v[i + 2] = (normal + right + up) * h;
            v[i + 3] = (normal - right + up) * h;
            uv[i] = new Vector2(0, 0);
            uv[i + 1] = new Vector2(1, 0);
            uv[i + 2] = new Vector2(1, 1);
            uv[i + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++)
                n[i + k] = normal;
            int t = f * 6;
            tris[t] = i;
            tris[t + 1] = i + 2;
            tris[t + 2] = i + 1;
            tris[t + 3] = i;
            tris[t + 4] = i + 3;
            tris[t + 5] = i + 2;
        }
        return new Mesh { Name = "Cube", vertices = v, normals = n, uv = uv, triangles = tris };
    }

    /// <summary>A UV sphere centred on the origin; U runs round the equator, V from the bottom pole (0) to the top (1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int columns = segments + 1;
        var v = new Vector3[columns * (rings + 1)];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                int k = i * columns + j;
                n[k] = dir;
                v[k] = dir * radius;
                uv[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }
        var tris = new List<int>(segments * rings * 6);
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + 1, c = a + columns, d = c + 1;
                if (i > 0)
                    AddOutward(tris, n, a, b, d);
                if (i < rings - 1)
                    AddOutward(tris, n, a, d, c);
            }
        }
        return new Mesh { Name = "Sphere", vertices = v, normals = n, uv = uv, triangles = tris.ToArray() };
    }

    /// <summary>A flat square in the XZ plane facing +Y, centred on the origin; U along +X, V along +Z.</summary>
    public static Mesh Plane(float size = 10f, int segments = 10)
    {
        segments = Math.Max(1, segments);
        int columns = segments + 1;
        var v = new Vector3[columns * columns];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int zi = 0; zi <= segments; zi++)
        {
            for (int xi = 0; xi <= segments; xi++)
            {
                int k = zi * columns + xi;
                float u = (float)xi / segments, w = (float)zi / segments;
                v[k] = new Vector3((u - 0.5f) * size, 0, (w - 0.5f) * size);
                n[k] = Vector3.UnitY;
                uv[k] = new Vector2(u, w);
            }
        }
        var tris = new int[segments * segments * 6];
        int t = 0;
        for (int zi = 0; zi < segments; zi++)
        {
            for (int xi = 0; xi < segments; xi++)
            {
                int a = zi * columns + xi, b = a + 1, d = a + columns, c = d + 1;
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = a;
                tris[t++] = d;
                tris[t++] = c;
            }
        }
        return new Mesh { Name = "Plane", vertices = v, normals = n, uv = uv, triangles = tris };
    }

    // Sphere triangles are wound from their centre's outward direction, so pole fans need no special case.
    private static void AddOutward(List<int> tris, Vector3[] directions, int a, int b, int c)
    {
        var cross = Vector3.Cross(directions[b] - directions[a], directions[c] - directions[a]);
        var outward = directions[a] + directions[b] + directions[c];
        if (Vector3.Dot(cross, outward) >= 0)
        {
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(a);
            tris.Add(c);
            tris.Add(b);
        }
    }
}
