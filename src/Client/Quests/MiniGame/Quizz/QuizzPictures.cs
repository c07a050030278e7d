/*
 * Composes the quiz icon on first use by blending the question mark's alpha into blue, pixel by
 * pixel, within the disc's outline; later reads share that texture.
 */
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace MiniGame.Quizz;

/// <summary>The quiz popup's icon, painted once: a white question mark on the app's blue disc.</summary>
public static class QuizzPictures
{
    public static readonly Color Blue = Color.FromRgba32(37, 126, 255);

    private static readonly Lazy<Texture2D> IconPicture = new(Paint);

    public static Texture2D Icon => IconPicture.Value;

    private static Texture2D Paint()
    {
        Texture2D disc = PopupPictures.Disc;
        Texture2D glyph = PopupPictures.QuestionMark;
        var picture = new Texture2D(disc.Width, disc.Height);
        Color[] d = disc.GetPixels();
        // Pixels are paired by index, so a glyph of another size is replaced by clear pixels,
        // leaving a plain blue disc.
        Color[] g = glyph.Width == disc.Width && glyph.Height == disc.Height ? glyph.GetPixels() : new Color[d.Length];
        var pixels = new Color[d.Length];
        for (int i = 0; i < d.Length; i++)
        {
            float mark = g[i].A;
            // Moves each channel from blue towards white by the mark's alpha: red 0.145 becomes
            // about 0.57 at 0.5.
            var colour = new Color(Blue.R + ((1f - Blue.R) * mark), Blue.G + ((1f - Blue.G) * mark), Blue.B + ((1f - Blue.B) * mark), 1f);
            pixels[i] = colour.WithAlpha(d[i].A);
        }
        picture.SetPixels(pixels);
        return picture;
    }
}
