using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in its object's local XY plane, centred on the origin, tinted by
/// <see cref="Color"/> and alpha-blended; seen from either side. A camera looking along +Z sees the
/// picture upright with its right edge to the right. The flips mirror the picture inside the quad.
/// </summary>
public sealed class SpriteRenderer : Drawable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The quad's corners in world space; all at the object's position without a sprite.</summary>
    public (Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft) GetWorldCorners()
    {
        if (Sprite == null)
        {
            var p = Transform.Position;
            return (p, p, p, p);
        }
        var half = Sprite.Size * 0.5f;
        var m = Transform.LocalToWorld;
        return (
            Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m),
            Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m),
            Vector3.Transform(new Vector3(half.X, half.Y, 0f), m),
            Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m));
    }

    /// <summary>
    /// The texture coordinates at the quad's edges, UV (0,0) being the picture's bottom-left as for meshes:
    /// a flip swaps the two ends of its axis.
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) TextureCoordinates =>
        (FlipX ? 1f : 0f, FlipX ? 0f : 1f, FlipY ? 1f : 0f, FlipY ? 0f : 1f);

    /// <summary>The world-space box holding the quad (empty, at the object's position, without a sprite).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (a, b, c, d) = GetWorldCorners();
            return (Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        }
    }
}
