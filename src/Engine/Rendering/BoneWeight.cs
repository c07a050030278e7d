namespace Kestrin.Engine.Rendering;

/// <summary>
/// Up to four bones that move one vertex, by their slots in the renderer's bone list, with their weights.
/// Weights of unused slots are zero; the skinning normalises the sum, so they need not add up to one.
/// </summary>
public readonly record struct BoneWeight(
    int Bone0, float Weight0,
    int Bone1 = 0, float Weight1 = 0f,
    int Bone2 = 0, float Weight2 = 0f,
    int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex held by one bone alone.</summary>
    public static BoneWeight One(int bone) => new(bone, 1f);
}
