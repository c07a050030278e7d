using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// A picture drawn flat in the world by a <see cref="SpriteRenderer"/>: the whole texture, its centre at the
/// object's origin, <see cref="PixelsPerUnit"/> of its pixels to one world unit.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture2D texture, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"A sprite needs a positive number of pixels per unit, not {pixelsPerUnit}.");
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>A name for logs and debugging.</summary>
    public string? Name { get; set; }

    /// <summary>Width and height in world units, at scale 1.</summary>
    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public override string ToString() => $"{Name ?? Texture.Name ?? "sprite"} ({Texture.Width} x {Texture.Height} px, {PixelsPerUnit} px per unit)";
}
