using System.Numerics;
using Kestrin.Engine;

namespace EngineBench;

/// <summary>Swings every bone of its skeleton a little each frame, as an animation would.</summary>
public sealed class BoneMover : Component
{
    private Transform[] bones = Array.Empty<Transform>();
    private float phase;

    public void SetBones(Transform[] skeleton) => bones = skeleton;

    protected override void OnFrame()
    {
        phase += Host.Clock.DeltaTime;
        for (int i = 0; i < bones.Length; i++)
            bones[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.Sin(phase + i) * 0.2f, 0f);
    }
}
