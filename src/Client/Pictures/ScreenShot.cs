using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Pictures;

/// <summary>Renders the camera of its object once into an off-screen picture (face shots, sticker portraits, studio pictures).</summary>
[RequireComponent(typeof(Camera))]
public class ScreenShot : Component
{
    /// <summary>The size of the face shot.</summary>
    public const int FaceTextureSize = 512;

    private Camera? thisCam;

    protected override void OnCreated() =>
        thisCam = SceneObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"{SceneObject.Path} has no camera to take a screenshot with.");

    /// <summary>A shot of the face texture's size.</summary>
    public Texture2D TakeVirtualScreenshot(float cameraSize, float aspect) =>
        TakeVirtualScreenshot(FaceTextureSize, FaceTextureSize, cameraSize, aspect);

    /// <summary>
    /// Renders the camera once, orthographic with the given size and aspect, into a width x height target and
    /// returns its pixels as a new texture the caller owns. The camera keeps the aspect and size; its own target
    /// is given back.
    /// </summary>
    public Texture2D TakeVirtualScreenshot(int width, int height, float cameraSize, float aspect)
    {
        var cam = thisCam ?? throw new InvalidOperationException("The screenshot component has no camera.");
        var previous = cam.TargetTexture;
        var target = new RenderTexture(width, height, 24);
        try
        {
            cam.TargetTexture = target;
            cam.Aspect = aspect;
            cam.Orthographic = true;
            cam.OrthographicSize = cameraSize;
            cam.Render();
            var shot = target.ReadPixels(0, 0, width, height);
            shot.Name = "ScreenShot";
            return shot;
        }
        finally
        {
            cam.TargetTexture = previous;
        }
    }

    /// <summary>A new texture holding the picture mirrored left to right.</summary>
    public static Texture2D FlipTexture(Texture2D original)
    {
        ArgumentNullException.ThrowIfNull(original);
        int w = original.Width, h = original.Height;
        var flipped = new Texture2D(w, h, original.Format) { Name = original.Name + "Flipped" };
        var from = original.Pixels;
        var to = flipped.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Array.Copy(from, (y * w + x) * 4, to, (y * w + w - 1 - x) * 4, 4);
        flipped.Apply();
        return flipped;
    }
}
