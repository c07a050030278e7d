using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Desktop.Gallery;

/// <summary>Walks its avatar round an oval track at walking pace, facing the way it goes.</summary>
public sealed class CrowdWalker : Component
{
    public const float Speed = 0.75f;

    public Vector3 Centre { get; set; }

    public float RadiusX { get; set; } = 2f;

    public float RadiusZ { get; set; } = 3f;

    /// <summary>Where on the track, in radians from +X.</summary>
    public float Angle { get; set; }

    protected override void OnFrame()
    {
        float dt = Host.Clock.DeltaTime;
        // Metres a second along the track, whatever its shape at this point.
        float stride = new Vector2(RadiusX * MathF.Sin(Angle), RadiusZ * MathF.Cos(Angle)).Length();
        Angle += stride > 1e-4f ? Speed * dt / stride : 0f;
        if (Angle > MathF.Tau)
            Angle -= MathF.Tau;
        Place();
    }

    public void Place()
    {
        var at = Centre + new Vector3(RadiusX * MathF.Cos(Angle), 0f, RadiusZ * MathF.Sin(Angle));
        var heading = new Vector3(-RadiusX * MathF.Sin(Angle), 0f, RadiusZ * MathF.Cos(Angle));
        Transform.Position = at;
        if (heading.LengthSquared() > 1e-8f)
            Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
    }
}
