/*
 * Shows one picture from the "Image" template, optionally resized. Constructors and setters store
 * the picture and size in fields, and Init pushes them into the built objects through the setters.
 * The picture and its size go to different objects: the texture to the masked image, the size to
 * the panel around it.
 */
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>A picture in "Panel/Mask/Image"; a size of -1 keeps the template's.</summary>
public class ImageDisplayerContent : AbstractDisplayerContent, IImageDisplayer
{
    public const string ImagePath = "Panel/Mask/Image";

    public Texture2D? image;
    public float height = -1;
    public float width = -1;

    public ImageDisplayerContent(Texture2D? image, float height, float width)
        : this()
    {
        this.image = image;
        this.height = height;
        this.width = width;
    }

    public ImageDisplayerContent(Texture2D? image)
        : this() => this.image = image;

    public ImageDisplayerContent(float height, float width)
        : this()
    {
        this.height = height;
        this.width = width;
    }

    /// <summary>
    /// The other constructors chain to this one, so the template name is set whichever is used.
    /// </summary>
    public ImageDisplayerContent() => resourceName = "Image";

    public override void Init(SceneObject root)
    {
        SetImage(image);
        // Each side is handled on its own: a width of 100 with height -1 gives a panel of 100 by
        // the template's 160.
        if (width != -1)
            SetImageWidth(width);
        if (height != -1)
            SetImageHeight(height);
    }

    /// <summary>The picture's object, null before the content is built.</summary>
    public virtual SceneObject? GetImage() => Child(ImagePath);

    /// <summary>Stores the sprite; shows it at once when built, else when built.</summary>
    public virtual void SetImage(Texture2D? sprite)
    {
        image = sprite;
        if (GetImage()?.GetComponent<UiImage>() is UiImage picture)
            picture.Texture = sprite;
    }

    /// <summary>
    /// Sets the room the panel asks for, not the drawn width: in the default template the picture
    /// keeps its proportions inside it.
    /// </summary>
    public virtual void SetImageWidth(float width)
    {
        this.width = width;
        if (PanelElement() is LayoutElement element)
            element.PreferredWidth = width;
    }

    public virtual void SetImageHeight(float height)
    {
        this.height = height;
        if (PanelElement() is LayoutElement element)
            element.PreferredHeight = height;
    }

    /// <summary>
    /// The size belongs on the panel because the column lays out that object; the mask and picture
    /// only stretch to fill it.
    /// </summary>
    private LayoutElement? PanelElement() => Child("Panel")?.GetOrAddComponent<LayoutElement>();
}
