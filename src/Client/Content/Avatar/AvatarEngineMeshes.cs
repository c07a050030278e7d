using System.Collections.Concurrent;
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The generated meshes as engine meshes, made once and shared by every template instance (renderers never write a
/// shared mesh): skinned meshes in the body model's space with bind poses for every skeleton slot; heads in the head
/// model's space with their 45 shape keys; rigid meshes in the space of the bone they ride on. Below the skeleton
/// root, lengths are in skeleton units (metres over <see cref="AvatarCatalogue.SkeletonScale"/>).
/// </summary>
public static class AvatarEngineMeshes
{
    private static readonly ConcurrentDictionary<AvatarMeshData, Lazy<Mesh>> cache = new();

    /// <summary>A skinned mesh: vertices as generated (the body model's space), one bind pose per skeleton bone.</summary>
    public static Mesh Skinned(AvatarMeshData data) => cache.GetOrAdd(data, d => new Lazy<Mesh>(() =>
    {
        var mesh = Plain(d, Vector3.Zero, 1f);
        var sk = AvatarSkeleton.Shared;
        var poses = new Matrix4x4[sk.Count];
        for (int i = 0; i < sk.Count; i++)
            poses[i] = Matrix4x4.CreateTranslation(-sk.Bones[i].Head) * Matrix4x4.CreateScale(1f / AvatarCatalogue.SkeletonScale);
        mesh.BindPoses = poses;
        mesh.BoneWeights = d.Weights.Select(w => new BoneWeight(w.Bone0, w.Weight0, w.Bone1, w.Weight1, w.Bone2, w.Weight2, w.Bone3, w.Weight3)).ToArray();
        return mesh;
    })).Value;

    /// <summary>A mesh placed relative to a point of the bind pose, in skeleton units, with its shape keys.</summary>
    public static Mesh Local(AvatarMeshData data, Vector3 origin) => cache.GetOrAdd(data, d => new Lazy<Mesh>(() =>
    {
        float k = 1f / AvatarCatalogue.SkeletonScale;
        var mesh = Plain(d, origin, k);
        // Each key carries how it turns the normals too, so a bent face shades as its new shape.
        var groups = new int[d.VertexCount];
        var rest = d.ShapeKeys.Count > 0 ? AvatarMeshBuilder.SmoothNormals(d.Vertices, groups, d.Triangles) : Array.Empty<Vector3>();
        foreach (var key in d.ShapeKeys)
        {
            var moved = new Vector3[d.VertexCount];
            for (int i = 0; i < moved.Length; i++)
                moved[i] = d.Vertices[i] + key.Deltas[i];
            var bent = AvatarMeshBuilder.SmoothNormals(moved, groups, d.Triangles);
            var turn = new Vector3[d.VertexCount];
            for (int i = 0; i < turn.Length; i++)
                turn[i] = bent[i] - rest[i];
            mesh.AddBlendShape(key.Name, key.Deltas.Select(v => v * k).ToArray(), turn);
        }
        return mesh;
    })).Value;

    private static Mesh Plain(AvatarMeshData d, Vector3 origin, float scale) => new()
    {
        Name = d.Name,
        Vertices = d.Vertices.Select(v => (v - origin) * scale).ToArray(),
        Normals = (Vector3[])d.Normals.Clone(),
        Uv = (Vector2[])d.Uv.Clone(),
        Colors = (Kestrin.Engine.Color[])d.Colors.Clone(),
        Triangles = (int[])d.Triangles.Clone(),
    };
}
