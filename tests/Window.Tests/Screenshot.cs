using Kestrin.Engine;

namespace Kestrin.Window.Tests;

/// <summary>
/// Looks into a screenshot by canvas coordinates: the UI's 1080-wide portrait canvas scaled to the picture's
/// width (the canvas matches width), with offsets measured from the picture's centre.
/// </summary>
public sealed class Screenshot
{
    public const float ReferenceWidth = 1080f;

    public Screenshot(Texture2D picture)
    {
        Picture = picture;
        Scale = picture.Width / ReferenceWidth;
    }

    public Texture2D Picture { get; }
    public float Scale { get; }
    public int Width => Picture.Width;
    public int Height => Picture.Height;

    /// <summary>A pixel rectangle for a canvas box of this size centred at this offset from the canvas centre (Y down).</summary>
    public PixelBox Box(float centerX, float centerY, float width, float height)
    {
        float cx = Width / 2f + centerX * Scale, cy = Height / 2f + centerY * Scale;
        float w = width * Scale, h = height * Scale;
        int x0 = Math.Clamp((int)MathF.Round(cx - w / 2), 0, Width), x1 = Math.Clamp((int)MathF.Round(cx + w / 2), 0, Width);
        int y0 = Math.Clamp((int)MathF.Round(cy - h / 2), 0, Height), y1 = Math.Clamp((int)MathF.Round(cy + h / 2), 0, Height);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelBox Whole => new(0, 0, Width, Height);

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Picture.Pixels[i], Picture.Pixels[i + 1], Picture.Pixels[i + 2]);
    }

    /// <summary>Share (0..1) of the box's pixels that satisfy the test.</summary>
    public float Share(PixelBox box, Func<(byte R, byte G, byte B), bool> test)
    {
        if (box.Width <= 0 || box.Height <= 0) return 0f;
        int hits = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
                if (test(Pixel(x, y))) hits++;
        return hits / (float)(box.Width * box.Height);
    }

    public int DistinctColors(PixelBox box, Func<(byte R, byte G, byte B), bool>? only = null)
    {
        var seen = new HashSet<int>();
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
            {
                var p = Pixel(x, y);
                if (only == null || only(p)) seen.Add(p.R << 16 | p.G << 8 | p.B);
            }
        return seen.Count;
    }

    public static Func<(byte R, byte G, byte B), bool> Near(Color c, int tolerance = 10) => p =>
        Math.Abs(p.R - c.R8) <= tolerance && Math.Abs(p.G - c.G8) <= tolerance && Math.Abs(p.B - c.B8) <= tolerance;

    public static bool Light((byte R, byte G, byte B) p) => p.R >= 200 && p.G >= 200 && p.B >= 200;
}
