using System.Numerics;
using Kestrin.Engine;

/// <summary>
/// Paints an icon drawn in code: a white shape on a clear ground (so an image's colour tints it), given as a test of
/// whether a point of the unit square (y down) lies in the shape, sampled several times per pixel for smooth edges.
/// </summary>
public static class IconPainter
{
    public static Texture2D Paint(int size, Func<Vector2, bool> inside, int samples = 4, string? name = null)
    {
        var texture = new Texture2D(size, size) { Name = name };
        var pixels = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        if (inside(new Vector2((x + ((sx + 0.5f) / samples)) / size, (y + ((sy + 0.5f) / samples)) / size)))
                            hits++;
                    }
                }
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * hits / (samples * samples));
            }
        }
        texture.Apply();
        return texture;
    }
}
