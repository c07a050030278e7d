namespace Kestrin.Client.Content.Avatar;

/// <summary>Up to four bones (indices into <see cref="AvatarSkeleton.Bones"/>) and their weights, summing to 1.</summary>
public readonly record struct AvatarBoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    public static AvatarBoneWeight Single(int bone) => new(bone, 0, 0, 0, 1f, 0f, 0f, 0f);

    public int Bone(int i) => i switch { 0 => Bone0, 1 => Bone1, 2 => Bone2, _ => Bone3 };

    public float Weight(int i) => i switch { 0 => Weight0, 1 => Weight1, 2 => Weight2, _ => Weight3 };
}
