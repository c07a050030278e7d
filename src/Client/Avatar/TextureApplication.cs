using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Makes the avatar's face texture from the fitting's face shot (its colours, with the face mask of the age as
/// alpha, the mask narrowed to the head's width) and measures a skin colour on a face picture.
/// </summary>
public class TextureApplication
{
    /// <summary>The side of the face texture.</summary>
    public const int Size = 512;

    /// <summary>The face texture of a shot given as encoded bytes; none (logged) when they do not decode.</summary>
    public Texture2D? FaceTextureCreation(string detailSuffix, byte[]? screenshot, float scaleAlphaMask)
    {
        var decoded = PictureUtils.CreateTex(Size, Size, screenshot, PictureLimits.OwnPhoto);
        if (decoded == null)
        {
            Log.Warning("texture can't be loaded");
            return null;
        }
        decoded.Name = "screenshot";
        return FaceTextureCreation(detailSuffix, decoded, scaleAlphaMask);
    }

    /// <summary>
    /// A new 512 x 512 texture (the caller's) with the shot's colours, rescaled when it is of another size, and the
    /// alpha of the face mask of <paramref name="detailSuffix"/>; the shot is left as it was. None (logged) without
    /// a shot or with a mask that is not alpha-only.
    /// </summary>
    public Texture2D? FaceTextureCreation(string detailSuffix, Texture2D? screenshot, float scaleAlphaMask)
    {
        if (screenshot == null)
        {
            Log.Warning("screenshot is null");
            return null;
        }
        var mask = AvatarResources.Texture(AvatarCatalogue.FaceMaskPath(detailSuffix));
        if (mask == null || mask.Format != TextureFormat.Alpha8 || mask.Width != Size || mask.Height != Size)
        {
            Log.Error("Alpha Texture Format is not compatible, must be Alpha8");
            return null;
        }
        var alpha = scaleAlphaMask == 1f ? mask : ResizeAlphaMask(mask, scaleAlphaMask);

        var face = screenshot.Copy();
        face.Name = "textureFace";
        if (face.Width != Size || face.Height != Size)
        {
            if (face.Width >= 2 && face.Height >= 2)
                TextureScaleTool.Bilinear(face, Size, Size);
            else
                TextureScaleTool.Point(face, Size, Size);
        }
        if (face.Format != TextureFormat.Rgba32)
        {
            var rgba = new Texture2D(Size, Size) { Name = face.Name };
            face.Pixels.CopyTo(rgba.Pixels, 0);
            face = rgba;
        }
        var to = face.Pixels;
        var from = alpha.Pixels;
        for (int i = 3; i < to.Length; i += 4)
            to[i] = from[i];
        // The skin the face checks find is the head's colour: the photo's edge fades into it.
        AvatarFaceBlend.FadeEdge(face, GetSkinColor(face));
        return face;
    }

    /// <summary>
    /// The mask narrowed to a head width factor below 1: squeezed to an even width in the middle, transparent
    /// bands on both sides (no face shows there). Factors of 1 and above give the mask itself.
    /// </summary>
    public Texture2D ResizeAlphaMask(Texture2D alphaTexture, float scaleAlphaMask)
    {
        ArgumentNullException.ThrowIfNull(alphaTexture);
        if (scaleAlphaMask >= 1f || !float.IsFinite(scaleAlphaMask))
            return alphaTexture;
        int w = alphaTexture.Width, h = alphaTexture.Height;
        int nw = Math.Max(2, 2 * (int)(w * scaleAlphaMask * 0.5f));
        var squeezed = alphaTexture.Copy();
        TextureScaleTool.Bilinear(squeezed, nw, h);
        int band = (w - nw) / 2;
        var result = new Texture2D(w, h, TextureFormat.Alpha8) { Name = "newAlpha" };
        var to = result.Pixels;
        var from = squeezed.Pixels;
        for (int y = 0; y < h; y++)
            Array.Copy(from, y * nw * 4, to, (y * w + band) * 4, nw * 4);
        result.Apply();
        return result;
    }

    /// <summary>
    /// The skin colour of a face picture, read on two bands across the middle of the face (the cheeks under the eyes,
    /// and the forehead), placed and sized as on the 512 x 512 face texture and scaled with the picture, so a face
    /// made smaller to fit the record reads the same skin. Within the bands the darkest and lightest quarters (brows,
    /// lashes, nostrils, highlights) are left out; alpha 1. A picture too small for the bands gives its mean colour.
    /// </summary>
    public Color GetSkinColor(Texture2D facePhoto)
    {
        ArgumentNullException.ThrowIfNull(facePhoto);
        int iw = facePhoto.Width, ih = facePhoto.Height;
        float sx = iw / (float)Size, sy = ih / (float)Size;
        var pixels = new List<(float R, float G, float B)>();
        AddBand(facePhoto, iw * 0.5f - 90 * sx, (Size - 30) * 0.5f * sy - 37f * sy, 180 * sx, 30 * sy, pixels);
        AddBand(facePhoto, iw * 0.5f - 60 * sx, (Size - 30) * 0.5f * sy + 70f * sy, 120 * sx, 30 * sy, pixels);
        if (pixels.Count == 0)
            AddBand(facePhoto, 0, 0, iw, ih, pixels);
        if (pixels.Count == 0)
            return Color.Black;
        pixels.Sort((a, b) => Luma(a).CompareTo(Luma(b)));
        int from = pixels.Count / 4, to = pixels.Count - pixels.Count / 4;
        float r = 0f, g = 0f, bl = 0f;
        for (int i = from; i < to; i++)
        {
            r += pixels[i].R;
            g += pixels[i].G;
            bl += pixels[i].B;
        }
        int count = to - from;
        return new Color(r / count, g / count, bl / count, 1f);
    }

    private static float Luma((float R, float G, float B) c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static Color AdjustPixelContrast(Color color, float value) => new(
        Math.Clamp((color.R - 0.5f) * value + 0.5f, 0f, 1f),
        Math.Clamp((color.G - 0.5f) * value + 0.5f, 0f, 1f),
        Math.Clamp((color.B - 0.5f) * value + 0.5f, 0f, 1f),
        color.A);

    // Rows count from the bottom, as the bands are given; the texture's rows from the top.
    private static void AddBand(Texture2D tex, float x, float y, float width, float height, List<(float R, float G, float B)> into)
    {
        int x0 = Math.Max(0, (int)MathF.Round(x)), x1 = Math.Min(tex.Width, (int)MathF.Round(x + width));
        int y0 = Math.Max(0, (int)MathF.Round(y)), y1 = Math.Min(tex.Height, (int)MathF.Round(y + height));
        var p = tex.Pixels;
        for (int col = x0; col < x1; col++)
        {
            for (int row = y0; row < y1; row++)
            {
                int i = ((tex.Height - 1 - row) * tex.Width + col) * 4;
                into.Add((p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f));
            }
        }
    }
}
