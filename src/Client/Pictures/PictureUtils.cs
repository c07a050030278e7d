using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Pictures;

/// <summary>Decoding pictures, quarter turns, sprites, and placing pictures in the world.</summary>
public static class PictureUtils
{
    /// <summary>The sticker size.</summary>
    public const int defaultWidth = 128;

    public const int defaultHeight = 128;

    /// <summary>A quarter turn; the number is the angle in degrees.</summary>
    public enum Rotation
    {
        deg0 = 0,
        deg90 = 90,
        deg180 = 180,
        deg270 = 270,
    }

    /// <summary>
    /// Makes a sprite fill the height of an orthographic camera's view (twice its orthographic size): its local
    /// scale becomes uniform so that the sprite's height (its width when turned by 90 or 270 degrees) matches
    /// that height; it moves onto the camera's view axis at the distance it had in front of the camera; seen
    /// from the camera it turns by <paramref name="rot"/> about that axis, its other two angles kept. The
    /// placement is worked out against the camera directly, so the object never leaves its parent (nor its
    /// place among its siblings).
    /// </summary>
    public static void ScaleSpriteToFitScreen(SceneObject theSprite, Camera cam, Rotation rot)
    {
        ArgumentNullException.ThrowIfNull(theSprite);
        ArgumentNullException.ThrowIfNull(cam);
        var renderer = theSprite.GetComponent<SpriteRenderer>()
            ?? throw new ArgumentException($"{theSprite.Path} has no sprite renderer to fit to the screen.", nameof(theSprite));
        var sprite = renderer.Sprite
            ?? throw new ArgumentException($"The sprite renderer of {theSprite.Path} has no sprite to fit to the screen.", nameof(theSprite));

        var transform = theSprite.Transform;
        Vector2 size = sprite.Size;
        float side = rot is Rotation.deg90 or Rotation.deg270 ? size.X : size.Y;
        float viewHeight = cam.OrthographicSize * 2f;
        transform.LocalScale = Vector3.One * (viewHeight / side);

        var camera = cam.Transform;
        Vector3 forward = camera.Forward;
        float distance = Vector3.Dot(transform.Position - camera.Position, forward);
        transform.Position = camera.Position + forward * distance;

        // Angles as seen from the camera: only the turn about its view axis changes.
        Quaternion relative = Quaternion.Inverse(camera.Rotation) * transform.Rotation;
        Vector3 angles = Transform.ToEuler(relative);
        angles.Z = (float)rot;
        transform.Rotation = camera.Rotation * Transform.FromEuler(angles);
    }

    /// <summary>
    /// Puts a plane 15 units in front of an orthographic camera, as its child, filling the view height with the
    /// texture's aspect (the plane mesh is 10 units wide); the signs flip its sides. The mirroring flag is accepted
    /// and has no effect.
    /// </summary>
    public static void ScalePlaneToFitScreen(Transform tr, Camera cam, Texture2D texToFit, Vector3 scaleSign, bool isVerticallyMirrored)
    {
        ArgumentNullException.ThrowIfNull(tr);
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(texToFit);
        if (!cam.Orthographic)
            Log.Warning("Camera should be orthographic");
        tr.SceneObject.SetParent(cam.SceneObject);
        tr.LocalPosition = new Vector3(0f, 0f, 15f);
        tr.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        float s = cam.OrthographicSize * 0.1f * 2f;
        tr.LocalScale = new Vector3(scaleSign.X * s * texToFit.Width / texToFit.Height, scaleSign.Y, scaleSign.Z * s);
        if (cam.Far < 15f)
            Log.Warning("Far clip plane must be grater than 15");
    }

    /// <summary>
    /// Lays <paramref name="first"/> over <paramref name="second"/>: each pixel of first becomes second's blended
    /// toward first's by first's alpha. The pixels are set, not applied.
    /// </summary>
    public static void Lerp(Texture2D first, Texture2D second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (first.Width != second.Width || first.Height != second.Height)
            throw new ArgumentException($"Cannot lay a {first.Width} x {first.Height} picture over a {second.Width} x {second.Height} one.", nameof(second));
        byte[] top = first.Pixels, under = second.Pixels;
        for (int i = 0; i < top.Length; i += 4)
        {
            float a = top[i + 3] / 255f;
            for (int c = 0; c < 4; c++)
                top[i + c] = (byte)Math.Clamp(MathF.Round(under[i + c] + (top[i + c] - under[i + c]) * a), 0f, 255f);
        }
    }

    /// <summary>A sticker-sized texture decoded from the bytes (a player's sticker); null when they are over the caps or do not decode.</summary>
    public static Texture2D? CreateTex(byte[]? data) => CreateTex(defaultWidth, defaultHeight, data, PictureLimits.Sticker);

    /// <summary>
    /// A texture decoded from the bytes, which takes the picture's own size; null when they are missing, over
    /// the caps or do not decode (logged).
    /// </summary>
    public static Texture2D? CreateTex(int width, int height, byte[]? data, PictureLimits? limits = null)
    {
        var tex = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { Name = "new tex" };
        var decoded = (limits ?? PictureLimits.Photo).TryDecode(data, out string? error);
        if (decoded == null)
        {
            if (data != null)
                Log.Warning("A picture could not be opened: " + error);
            return null;
        }
        tex.Reinitialize(decoded.Width, decoded.Height, TextureFormat.Rgba32);
        decoded.Pixels.CopyTo(tex.Pixels, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>A gallery photo, halved by bilinear scaling (sizes truncated); null when the bytes cannot be used.</summary>
    public static Texture2D? CreateGalleryTex(byte[]? data)
    {
        var tex = CreateTex(1, 1, data, PictureLimits.Photo);
        if (tex == null)
            return null;
        int w = Math.Max(1, (int)(tex.Width * 0.5f)), h = Math.Max(1, (int)(tex.Height * 0.5f));
        if (tex.Width >= 2 && tex.Height >= 2)
            TextureScaleTool.Bilinear(tex, w, h);
        return tex;
    }

    /// <summary>A shared picture as it is; null when the bytes cannot be used.</summary>
    public static Texture2D? CreateSocialTex(byte[]? data) => CreateTex(1, 1, data, PictureLimits.Photo);

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static Sprite ConvertTexture2DToSprite(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return new Sprite(tex) { Name = tex.Name };
    }

    /// <summary>A texture of its own holding the sprite's pixels.</summary>
    public static Texture2D ConvertSpriteToTexture2D(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var copy = sprite.Texture.Copy();
        copy.Name = "texture of " + sprite.Name;
        return copy;
    }

    /// <summary>
    /// Forgets a texture and returns null, so that the caller clears its reference in the same statement. The
    /// engine's textures hold managed pixels only, so there is nothing else to release.
    /// </summary>
    public static Texture2D? ProperlyDestroyTexture2D(Texture2D? tex) => null;

    public static void ProperlyDestroyTexture2D(ref Texture2D? tex) => tex = null;

    /// <summary>
    /// A new texture turned by 90 (counterclockwise), 180 or 270 degrees; null, logged, for any other angle.
    /// Pixel (x, y) counts from the bottom-left.
    /// </summary>
    public static Texture2D? rotateTexture(Texture2D image, int angle)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (angle is not (90 or 180 or 270))
        {
            Log.Error("fail rotateTexture, l'angle doit etre de 90, 180 ou 270 degrés");
            return null;
        }
        int w = image.Width, h = image.Height;
        bool quarter = angle != 180;
        int rw = quarter ? h : w, rh = quarter ? w : h;
        var result = new Texture2D(rw, rh, image.Format) { Name = image.Name };
        var from = image.Pixels;
        var to = result.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                (int nx, int ny) = angle switch
                {
                    90 => (h - 1 - y, x),
                    180 => (w - 1 - x, h - 1 - y),
                    _ => (y, w - 1 - x),
                };
                // Bottom-left counting to the texture's top-first rows.
                int src = ((h - 1 - y) * w + x) * 4;
                int dst = ((rh - 1 - ny) * rw + nx) * 4;
                Array.Copy(from, src, to, dst, 4);
            }
        }
        result.Apply();
        return result;
    }
}
