using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Window.Tests;

/// <summary>
/// Looks into a screenshot by canvas coordinates: the UI's 1080-wide portrait canvas scaled to the picture's
/// width (the canvas matches width), with offsets measured from the picture's centre.
/// </summary>
public sealed class Screenshot
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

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

    /// <summary>
    /// A canvas rect measured from the canvas's top-left, in units that are <paramref name="toReference"/> reference
    /// units each, as pixels, shrunk about its centre to stay off its edges.
    /// </summary>
    public PixelBox FromTopLeft(Rect region, float toReference, float keepX, float keepY) =>
        Box((region.X + region.Width / 2) * toReference - ReferenceWidth / 2, (region.Y + region.Height / 2) * toReference - ReferenceHeight / 2,
            region.Width * toReference * keepX, region.Height * toReference * keepY);

    /// <summary>The whole pixels inside a rect given in window pixels from the top-left, clipped to the picture.</summary>
    public PixelBox PixelsIn(Rect r)
    {
        int x0 = Math.Clamp((int)MathF.Ceiling(r.XMin), 0, Width), x1 = Math.Clamp((int)MathF.Floor(r.XMax), 0, Width);
        int y0 = Math.Clamp((int)MathF.Ceiling(r.YMin), 0, Height), y1 = Math.Clamp((int)MathF.Floor(r.YMax), 0, Height);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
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
