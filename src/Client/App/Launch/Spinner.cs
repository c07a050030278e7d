using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>Turns its object steadily about an axis of its parent's space (world space for a root).</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 30f;

    protected override void OnFrame()
    {
        if (Axis.LengthSquared() < 1e-12f)
            return;
        float radians = DegreesPerSecond * MathF.PI / 180f * Host.Clock.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), radians) * Transform.LocalRotation);
    }
}
