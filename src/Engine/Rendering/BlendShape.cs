namespace Kestrin.Engine.Rendering;

/// <summary>
/// A named shape key of a mesh: how far each vertex (and its normal) moves at full weight.
/// The arrays have one entry per vertex of the mesh.
/// </summary>
public sealed class BlendShape
{
    internal BlendShape(string name, System.Numerics.Vector3[] deltaVertices, System.Numerics.Vector3[]? deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    public System.Numerics.Vector3[] DeltaVertices { get; }

    /// <summary>None when the key leaves normals alone.</summary>
    public System.Numerics.Vector3[]? DeltaNormals { get; }
}
