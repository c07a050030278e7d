using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>An alignment marker of the face fitting: a box of a given size about its object, measured in world units.</summary>
public sealed class FittingMarker : Component
{
    /// <summary>The box's width and height before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(0.02f, 0.02f);

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
        }
    }

    /// <summary>The box's centre x: the object's own.</summary>
    public float CentreX => Transform.Position.X;
}
