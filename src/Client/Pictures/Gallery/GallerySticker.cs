using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>Shows one sticker in the image of its element. The texture stays its owner's (a cache or the caller).</summary>
[RequireComponent(typeof(UiImage))]
public class GallerySticker : Component
{
    /// <summary>The sprite last shown.</summary>
    public Sprite? sprite { get; private set; }

    public void Init(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        sprite = PictureUtils.ConvertTexture2DToSprite(tex);
        var image = SceneObject.GetComponent<UiImage>()
            ?? throw new InvalidOperationException($"{SceneObject.Path} has no image to show a sticker in.");
        image.Texture = sprite.Texture;
    }

    // Only forgets the sprite: the texture is not this component's to destroy.
    protected override void OnDestroyed() => sprite = null;
}
