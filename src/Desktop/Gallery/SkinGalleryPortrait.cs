using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Takes one off-screen portrait of the gallery's head with its own camera on the first frame and shows the
/// picture on a quad, as avatar stickers are made.
/// </summary>
public sealed class SkinGalleryPortrait : Component
{
    public Camera? Camera { get; set; }

    public MeshRenderer? Screen { get; set; }

    public int Size { get; set; } = 128;

    /// <summary>The portrait taken; none before the first frame.</summary>
    public Texture2D? Picture { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Camera == null || Screen == null)
            return;
        Picture = Camera.RenderToPixels(Size, Size);
        Picture.Name = "portrait";
        Screen.Material.Texture = Picture;
    }
}
