using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// A generated mesh as plain data, in the body model's space (metres, bind pose, facing +Z): triangles with smooth
/// normals, UVs, vertex colours, bone weights (skinned meshes) or the one bone it rides on (rigid meshes), and shape keys.
/// </summary>
public sealed class AvatarMeshData
{
    public AvatarMeshData(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles,
        AvatarBoneWeight[] weights, string? rigidBone)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Triangles = triangles;
        Weights = weights;
        RigidBone = rigidBone;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uv { get; }
    public Color[] Colors { get; }
    public int[] Triangles { get; }

    /// <summary>One per vertex for a skinned mesh; empty for a rigid one.</summary>
    public AvatarBoneWeight[] Weights { get; }

    /// <summary>The bone a rigid mesh is fixed to (such as "head"); none for a skinned mesh.</summary>
    public string? RigidBone { get; }

    public List<AvatarShapeKey> ShapeKeys { get; } = new();

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    public AvatarShapeKey? FindShapeKey(string name) => ShapeKeys.Find(k => k.Name == name);

    /// <summary>The vertices with shape keys applied at the given weights (unknown names are ignored).</summary>
    public Vector3[] Deformed(IReadOnlyDictionary<string, float> weights)
    {
        var result = (Vector3[])Vertices.Clone();
        foreach (var key in ShapeKeys)
        {
            if (!weights.TryGetValue(key.Name, out float w) || w == 0f)
                continue;
            for (int i = 0; i < result.Length; i++)
                result[i] += key.Deltas[i] * w;
        }
        return result;
    }
}
