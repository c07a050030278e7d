namespace Kestrin.Server.Vision;

/// <summary>A rectangle in pixels of the picture, x to the right and y downward.</summary>
public readonly record struct PixelBox(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public float CentreX => (Left + Right) / 2;

    public float CentreY => (Top + Bottom) / 2;

    public float Area => Math.Max(Width, 0) * Math.Max(Height, 0);

    /// <summary>Intersection over union: 0 for boxes apart, 1 for the same box.</summary>
    public float Overlap(PixelBox other)
    {
        float w = Math.Min(Right, other.Right) - Math.Max(Left, other.Left);
        float h = Math.Min(Bottom, other.Bottom) - Math.Max(Top, other.Top);
        if (w <= 0 || h <= 0)
        {
            return 0;
        }
        float common = w * h;
        return common / (Area + other.Area - common);
    }

    /// <summary>The part of the box inside a picture of that size.</summary>
    public PixelBox Clip(int width, int height) =>
        new(Math.Clamp(Left, 0, width), Math.Clamp(Top, 0, height), Math.Clamp(Right, 0, width), Math.Clamp(Bottom, 0, height));
}
