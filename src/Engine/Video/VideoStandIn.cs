namespace Kestrin.Engine.Video;

/// <summary>
/// What a screen shows when its video cannot play: colour bars drifting sideways under a slow light sweep, so the
/// screen still looks alive and plainly is not the video. Drawn into the target's own pixels; nothing allocated.
/// </summary>
public static class VideoStandIn
{
    private static readonly (byte R, byte G, byte B)[] Bars =
    {
        (191, 191, 191), (191, 191, 0), (0, 191, 191), (0, 191, 0), (191, 0, 191), (191, 0, 0), (0, 0, 191),
    };

    /// <summary>Draws the picture as it is at <paramref name="time"/> seconds.</summary>
    public static void Draw(Texture2D target, double time)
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
        target.Apply();
    }
}
