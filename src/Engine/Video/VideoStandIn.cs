namespace Kestrin.Engine.Video;

/// <summary>
/// What a screen shows when its video cannot play: colour bars drifting sideways under a slow light sweep, so the
/// screen still looks alive and plainly is not the video, with a caption (the venue's name) across the middle.
/// Drawn into the target's own pixels; nothing allocated.
/// </summary>
public static class VideoStandIn
{
    private static readonly (byte R, byte G, byte B)[] Bars =
    {
        (191, 191, 191), (191, 191, 0), (0, 191, 191), (0, 191, 0), (191, 0, 191), (191, 0, 0), (0, 0, 191),
    };

    /// <summary>Draws the picture as it is at <paramref name="time"/> seconds.</summary>
    public static void Draw(Texture2D target, double time, StandInCaption? caption = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        int w = target.Width, h = target.Height;
        var pixels = target.Pixels;
        float shift = (float)(time * 0.08 % 1.0) * w;
        float sweep = (float)(time * 0.25 % 1.0) * (h + h / 2) - h / 4f;
        float band = Math.Max(4f, h / 8f);
        for (int y = 0; y < h; y++)
        {
            // Darker toward the bottom, and a soft bright band moving down.
            float d = Math.Abs(y - sweep) / band;
            float light = (1f - 0.45f * y / h) + (d < 1f ? 0.5f * (1f - d * d) : 0f);
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                float u = (x + shift) % w;
                var (r, g, b) = Bars[(int)(u * Bars.Length / w) % Bars.Length];
                int i = row + x * 4;
                pixels[i] = (byte)Math.Min(255f, r * light);
                pixels[i + 1] = (byte)Math.Min(255f, g * light);
                pixels[i + 2] = (byte)Math.Min(255f, b * light);
                pixels[i + 3] = 255;
            }
        }
        if (caption is { Width: > 0 })
            DrawCaption(target, caption);
        target.Apply();
    }

    // White capitals with a dark drop shadow, as large as fit in seven tenths of the width and a fifth of the height.
    private static void DrawCaption(Texture2D target, StandInCaption caption)
    {
        int w = target.Width, h = target.Height;
        int scale = Math.Max(1, Math.Min(w * 7 / 10 / caption.Width, h / 5 / StandInCaption.GlyphHeight));
        int left = (w - caption.Width * scale) / 2, top = (h - StandInCaption.GlyphHeight * scale) / 2;
        int shadow = Math.Max(1, scale / 3);
        for (int pass = 0; pass < 2; pass++)
        {
            int offset = pass == 0 ? shadow : 0;
            byte shade = pass == 0 ? (byte)20 : (byte)255;
            for (int y = 0; y < StandInCaption.GlyphHeight; y++)
            {
                for (int x = 0; x < caption.Width; x++)
                {
                    if (caption.IsInk(x, y))
                        Block(target, left + x * scale + offset, top + y * scale + offset, scale, shade);
                }
            }
        }
    }

    private static void Block(Texture2D target, int x0, int y0, int size, byte shade)
    {
        var pixels = target.Pixels;
        int x1 = Math.Min(target.Width, x0 + size), y1 = Math.Min(target.Height, y0 + size);
        for (int y = Math.Max(0, y0); y < y1; y++)
        {
            for (int x = Math.Max(0, x0); x < x1; x++)
            {
                int i = (y * target.Width + x) * 4;
                pixels[i] = shade;
                pixels[i + 1] = shade;
                pixels[i + 2] = shade;
                pixels[i + 3] = 255;
            }
        }
    }
}
