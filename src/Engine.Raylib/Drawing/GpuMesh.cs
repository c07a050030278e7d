using System.Numerics;
using OurMesh = Kestrin.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// One of our meshes as a raylib mesh. raylib indexes with 16 bits, so a mesh of more than 65535 vertices
/// is uploaded unindexed (each triangle corner its own vertex) instead of being cut short.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    // raylib's vertex buffer slots.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, TangentBuffer = 4;

    private Raylib_cs.Mesh mesh;
    private readonly bool indexed;
    private readonly bool hasColors;
    private readonly bool hasBakedLight;
    private readonly int[] triangles;
    private bool disposed;
    // The mesh version whose positions and normals already sit in the CPU-side buffers, filled off the main thread.
    private int filledVersion = -1;

    private GpuMesh(Raylib_cs.Mesh mesh, bool indexed, bool hasColors, bool hasBakedLight, int[] triangles, int sourceVertexCount, int version)
    {
        this.mesh = mesh;
        this.indexed = indexed;
        this.hasColors = hasColors;
        this.hasBakedLight = hasBakedLight;
        this.triangles = triangles;
        SourceVertexCount = sourceVertexCount;
        Version = version;
    }

    public Raylib_cs.Mesh Mesh => this.mesh;
    public int Version { get; private set; }

    /// <summary>The mesh's <see cref="OurMesh.SurfaceVersion"/> when its UVs, colours and triangles were last uploaded.</summary>
    public int SurfaceVersion { get; private set; }
    public int SourceVertexCount { get; }

    /// <summary>Whether the mesh carries baked light (<see cref="OurMesh.BakedLight"/>), which rides in raylib's tangent slot.</summary>
    public bool HasBakedLight => this.hasBakedLight;

    /// <summary>The box of the positions on the GPU, in the mesh's own space.</summary>
    public Vector3 LocalMin { get; private set; }
    public Vector3 LocalMax { get; private set; }

    /// <summary>Builds and uploads; a mesh whose data does not hold together is refused with a clear message.</summary>
    public static GpuMesh Create(OurMesh source, bool dynamic)
    {
        Validate(source);
        int[] triangles = (int[])source.Triangles.Clone();
        int vertexCount = source.Vertices.Length;
        bool indexed = vertexCount <= MaxIndexedVertices;
        bool hasColors = source.Colors != null && source.Colors.Length == vertexCount;
        bool hasBakedLight = HasLight(source);
        var mesh = new Raylib_cs.Mesh(indexed ? vertexCount : triangles.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        if (hasColors) mesh.AllocColors();
        if (hasBakedLight) mesh.AllocTangents();
        if (indexed)
        {
            mesh.AllocIndices();
            for (int i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        }
        var gpu = new GpuMesh(mesh, indexed, hasColors, hasBakedLight, triangles, vertexCount, source.Version);
        gpu.Fill(source);
        gpu.SurfaceVersion = source.SurfaceVersion;
        Rl.UploadMesh(ref gpu.mesh, dynamic);
        return gpu;
    }

    /// <summary>Whether new data of this mesh fits the buffers already on the GPU.</summary>
    public bool CanUpdateInPlace(OurMesh source) =>
        source.Vertices.Length == SourceVertexCount
        && (source.Colors != null && source.Colors.Length == SourceVertexCount) == this.hasColors
        && HasLight(source) == this.hasBakedLight
        && (source.SurfaceVersion == SurfaceVersion || source.Triangles.AsSpan().SequenceEqual(this.triangles));

    /// <summary>Rewrites the vertex buffers (positions, uvs, normals, colours) from the mesh's current data.</summary>
    public void Update(OurMesh source)
    {
        if (source.SurfaceVersion == SurfaceVersion && source.Normals.Length == source.Vertices.Length)
        {
            // Only positions and normals moved (a skinned or morphed mesh): the rest stays on the GPU.
            if (this.filledVersion != source.Version)
                FillPositions(source);
            int vertices = this.mesh.VertexCount;
            Rl.UpdateMeshBuffer(this.mesh, PositionBuffer, this.mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Rl.UpdateMeshBuffer(this.mesh, NormalBuffer, this.mesh.Normals, vertices * 3 * sizeof(float), 0);
            Version = source.Version;
            return;
        }
        Validate(source);
        Fill(source);
        int count = this.mesh.VertexCount;
        Rl.UpdateMeshBuffer(this.mesh, PositionBuffer, this.mesh.Vertices, count * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(this.mesh, TexCoordBuffer, this.mesh.TexCoords, count * 2 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(this.mesh, NormalBuffer, this.mesh.Normals, count * 3 * sizeof(float), 0);
        if (this.hasColors) Rl.UpdateMeshBuffer(this.mesh, ColorBuffer, this.mesh.Colors, count * 4, 0);
        if (this.hasBakedLight) Rl.UpdateMeshBuffer(this.mesh, TangentBuffer, this.mesh.Tangents, count * 4 * sizeof(float), 0);
        Version = source.Version;
        SurfaceVersion = source.SurfaceVersion;
    }

    /// <summary>
    /// Writes new positions and normals into the buffers that <see cref="Update"/> uploads, without touching GL (so
    /// any thread may, one per mesh); false when the mesh changed more than that and needs a full update.
    /// </summary>
    public bool PrefillPositions(OurMesh source)
    {
        if (disposed || source.Version == Version || source.SurfaceVersion != SurfaceVersion
            || source.Vertices.Length != SourceVertexCount || source.Normals.Length != SourceVertexCount)
            return false;
        FillPositions(source);
        this.filledVersion = source.Version;
        return true;
    }

    private void FillPositions(OurMesh source)
    {
        Vector3[] vertices = source.Vertices, normals = source.Normals;
        int count = this.indexed ? vertices.Length : this.triangles.Length;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            int v = this.indexed ? i : this.triangles[i];
            Vector3 p = vertices[v], n = normals[v];
            this.mesh.Vertices[i * 3] = p.X; this.mesh.Vertices[i * 3 + 1] = p.Y; this.mesh.Vertices[i * 3 + 2] = p.Z;
            this.mesh.Normals[i * 3] = n.X; this.mesh.Normals[i * 3 + 1] = n.Y; this.mesh.Normals[i * 3 + 2] = n.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        SetBounds(min, max);
    }

    private void SetBounds(Vector3 min, Vector3 max)
    {
        bool any = min.X <= max.X;
        LocalMin = any ? min : Vector3.Zero;
        LocalMax = any ? max : Vector3.Zero;
    }

    private static void Validate(OurMesh source)
    {
        int n = source.Vertices.Length;
        if (source.Triangles.Length % 3 != 0)
            throw new InvalidDataException($"mesh has {source.Triangles.Length} triangle indices, not a multiple of 3");
        foreach (int index in source.Triangles)
            if ((uint)index >= (uint)n)
                throw new InvalidDataException($"mesh triangle index {index} is outside its {n} vertices");
    }

    private void Fill(OurMesh source)
    {
        Vector3[] vertices = source.Vertices;
        Vector3[] normals = source.Normals.Length == vertices.Length ? source.Normals : ComputeNormals(vertices, this.triangles);
        Vector2[] uv = source.Uv;
        bool hasUv = uv.Length == vertices.Length;
        Kestrin.Engine.Color[]? colors = this.hasColors ? source.Colors : null;
        Vector3[]? light = this.hasBakedLight ? source.BakedLight : null;
        int count = this.indexed ? vertices.Length : this.triangles.Length;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            int v = this.indexed ? i : this.triangles[i];
            Vector3 p = vertices[v], n = normals[v];
            this.mesh.Vertices[i * 3] = p.X; this.mesh.Vertices[i * 3 + 1] = p.Y; this.mesh.Vertices[i * 3 + 2] = p.Z;
            this.mesh.Normals[i * 3] = n.X; this.mesh.Normals[i * 3 + 1] = n.Y; this.mesh.Normals[i * 3 + 2] = n.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            // Our UVs start at the bottom-left of a picture; raylib samples row 0 (our top row) at v = 0.
            Vector2 t = hasUv ? uv[v] : Vector2.Zero;
            this.mesh.TexCoords[i * 2] = t.X; this.mesh.TexCoords[i * 2 + 1] = 1f - t.Y;
            if (colors != null)
            {
                var c = ColorConversion.ToRaylib(colors[v]);
                this.mesh.Colors[i * 4] = c.R; this.mesh.Colors[i * 4 + 1] = c.G; this.mesh.Colors[i * 4 + 2] = c.B; this.mesh.Colors[i * 4 + 3] = c.A;
            }
            if (light != null)
            {
                Vector3 l = light[v];
                this.mesh.Tangents[i * 4] = l.X; this.mesh.Tangents[i * 4 + 1] = l.Y; this.mesh.Tangents[i * 4 + 2] = l.Z; this.mesh.Tangents[i * 4 + 3] = 1f;
            }
        }
        SetBounds(min, max);
    }

    private static bool HasLight(OurMesh source) => source.BakedLight != null && source.BakedLight.Length == source.Vertices.Length;

    /// <summary>Area-weighted vertex normals, for meshes that come without any.</summary>
    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // UnloadMesh frees the CPU copies too, which live in raylib's own heap.
        if (Rl.IsWindowReady()) Rl.UnloadMesh(this.mesh);
    }
}
