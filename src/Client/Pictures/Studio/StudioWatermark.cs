using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// The studio's watermark "Sprites/Gallery/Qo_BlackOutline": the app's mark (a K in a ring) and its name in white
/// strokes with a dark outline, clear around them, drawn once in code; and the stamp that copies it into a shot.
/// </summary>
public static class StudioWatermark
{
    public const int Width = 330, Height = 84;

    /// <summary>Half the width of a stroke, and the outline around it, in pixels.</summary>
    public const float Stroke = 3.6f, Outline = 3f;

    public static readonly Color Ink = Color.White;
    public static readonly Color OutlineInk = Color.FromRgba32(18, 22, 32);

    private const float LetterHeight = 36f;

    /// <summary>
    /// Copies every pixel of the mark whose alpha is not 0 into the shot, colour and alpha as they are (not blended),
    /// the mark's pixel (i, j) going to (i + offsetX, j + offsetY), both counted from the bottom-left corner. What falls
    /// outside the shot is left out. The pixels are applied.
    /// </summary>
    public static void Stamp(Texture2D shot, Texture2D mark, int offsetX, int offsetY)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(mark);
        byte[] to = shot.Pixels, from = mark.Pixels;
        for (int j = 0; j < mark.Height; j++)
        {
            int y = j + offsetY;
            if (y < 0 || y >= shot.Height)
                continue;
            // Rows are stored from the top.
            int fromRow = (mark.Height - 1 - j) * mark.Width, toRow = (shot.Height - 1 - y) * shot.Width;
            for (int i = 0; i < mark.Width; i++)
            {
                int x = i + offsetX;
                if (x < 0 || x >= shot.Width)
                    continue;
                int f = (fromRow + i) * 4;
                if (from[f + 3] == 0)
                    continue;
                Array.Copy(from, f, to, (toRow + x) * 4, 4);
            }
        }
        shot.Apply();
    }

    public static Texture2D Paint()
    {
        var strokes = Strokes();
        var texture = new Texture2D(Width, Height) { Name = "Qo_BlackOutline" };
        var pixels = texture.Pixels;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = float.MaxValue;
                foreach (var (a, b) in strokes)
                    d = MathF.Min(d, IconPainter.SegmentDistance(p, a, b));
                d = MathF.Min(d, MathF.Abs(Vector2.Distance(p, RingCentre) - RingRadius));
                // Soft edges: white into the outline, the outline into clear.
                float white = Math.Clamp(Stroke - d + 0.5f, 0f, 1f);
                float alpha = Math.Clamp(Stroke + Outline - d + 0.5f, 0f, 1f);
                Color c = Color.Lerp(OutlineInk, Ink, white);
                int i = (y * Width + x) * 4;
                pixels[i] = (byte)(c.R * 255f + 0.5f);
                pixels[i + 1] = (byte)(c.G * 255f + 0.5f);
                pixels[i + 2] = (byte)(c.B * 255f + 0.5f);
                pixels[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        }
        texture.Apply();
        return texture;
    }

    private static readonly Vector2 RingCentre = new(42f, 42f);
    private const float RingRadius = 33f;

    /// <summary>The K in the ring, then "KESTRIN", as straight strokes in pixels (y down).</summary>
    private static List<(Vector2, Vector2)> Strokes()
    {
        var all = new List<(Vector2, Vector2)>();
        void Line(Vector2 origin, float scale, params float[] xy)
        {
            for (int k = 0; k + 3 < xy.Length; k += 2)
                all.Add((origin + new Vector2(xy[k], xy[k + 1]) * scale, origin + new Vector2(xy[k + 2], xy[k + 3]) * scale));
        }

        // The mark: a K standing in the ring.
        var mark = new Vector2(30f, 24f);
        Line(mark, 36f, 0f, 0f, 0f, 1f);
        Line(mark, 36f, 0.62f, 0f, 0.02f, 0.55f);
        Line(mark, 36f, 0.2f, 0.38f, 0.66f, 1f);

        float x = 92f;
        float top = (Height - LetterHeight) / 2f;
        foreach (char letter in "KESTRIN")
        {
            var o = new Vector2(x, top);
            float s = LetterHeight;
            float w = 0.6f;
            switch (letter)
            {
                case 'K':
                    Line(o, s, 0f, 0f, 0f, 1f);
                    Line(o, s, 0.55f, 0f, 0.02f, 0.56f);
                    Line(o, s, 0.2f, 0.38f, 0.6f, 1f);
                    break;
                case 'E':
                    Line(o, s, 0.5f, 0f, 0f, 0f, 0f, 1f, 0.5f, 1f);
                    Line(o, s, 0f, 0.5f, 0.42f, 0.5f);
                    w = 0.5f;
                    break;
                case 'S':
                    Line(o, s, 0.52f, 0.1f, 0.36f, 0f, 0.16f, 0f, 0.03f, 0.1f, 0.03f, 0.32f, 0.16f, 0.45f, 0.4f, 0.55f,
                        0.53f, 0.68f, 0.53f, 0.88f, 0.38f, 1f, 0.15f, 1f, 0f, 0.89f);
                    w = 0.53f;
                    break;
                case 'T':
                    Line(o, s, 0f, 0f, 0.6f, 0f);
                    Line(o, s, 0.3f, 0f, 0.3f, 1f);
                    break;
                case 'R':
                    Line(o, s, 0f, 1f, 0f, 0f, 0.34f, 0f, 0.5f, 0.08f, 0.55f, 0.25f, 0.5f, 0.42f, 0.34f, 0.5f, 0f, 0.5f);
                    Line(o, s, 0.26f, 0.5f, 0.56f, 1f);
                    w = 0.56f;
                    break;
                case 'I':
                    Line(o, s, 0f, 0f, 0f, 1f);
                    w = 0f;
                    break;
                case 'N':
                    Line(o, s, 0f, 1f, 0f, 0f, 0.56f, 1f, 0.56f, 0f);
                    w = 0.56f;
                    break;
            }
            x += w * s + 2f * (Stroke + Outline) + 3f;
        }
        return all;
    }
}
