using System.Numerics;
using Kestrin.Engine;

namespace EngineBench;

/// <summary>Reads every bone's world matrix after the bones moved, as skinning does before drawing.</summary>
public sealed class SkinReader : Component
{
    private Transform[] bones = Array.Empty<Transform>();
    private Matrix4x4[] palette = Array.Empty<Matrix4x4>();

    public void SetBones(Transform[] skeleton)
    {
        bones = skeleton;
        palette = new Matrix4x4[skeleton.Length];
    }

    public float Checksum => palette.Length == 0 ? 0f : palette[^1].M41;

    protected override void OnLateFrame()
    {
        for (int i = 0; i < bones.Length; i++)
            palette[i] = bones[i].LocalToWorld;
    }
}
