using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// A few frames in, pushes out the gallery head's right cheek (a shape key changed after the head's first
/// upload), then takes one off-screen portrait of the head with its own camera and shows it on a quad, as
/// avatar stickers are made.
/// </summary>
public sealed class SkinGalleryPortrait : Component
{
    public const int MorphFrame = 3, ShotFrame = 5;

    private int frames;

    public Camera? Camera { get; set; }

    public MeshRenderer? Screen { get; set; }

    public SkinnedMeshRenderer? Head { get; set; }

    public int Size { get; set; } = 128;

    /// <summary>The portrait taken; none before it is.</summary>
    public Texture2D? Picture { get; private set; }

    protected override void OnFrame()
    {
        frames++;
        if (frames == MorphFrame)
            Head?.SetBlendShapeWeight("CheekRight", 1f);
        if (frames != ShotFrame || Camera == null || Screen == null)
            return;
        Picture = Camera.RenderToPixels(Size, Size);
        Picture.Name = "portrait";
        Screen.Material.Texture = Picture;
    }
}
