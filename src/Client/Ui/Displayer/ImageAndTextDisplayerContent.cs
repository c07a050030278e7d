/*
 * Keeps a picture, a text, their order and an optional size, and applies them to the cloned
 * "ImageAndText" template. The setters store the value first and then write it to the built
 * objects if there are any, so they work both before and after building. Init replays the stored
 * values through those same setters.
 */
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>A picture ("Panel/Image") beside a text ("Panel/Text"), the picture on the left or on the right.</summary>
public class ImageAndTextDisplayerContent : AbstractDisplayerContent, IImageDisplayer, ITextDisplayer
{
    public string text;
    public bool imageIsOnTheLeft;
    public Texture2D? image;
    /// <summary>
    /// -1 means not given, which leaves the template's preferred size of 64 by 64.
    /// </summary>
    public float height = -1;
    public float width = -1;

    public ImageAndTextDisplayerContent(string text, bool left, Texture2D? image)
        : this(text, left, image, -1, -1)
    {
    }

    public ImageAndTextDisplayerContent(string text, bool left)
        : this(text, left, null, -1, -1)
    {
    }

    /// <summary>
    /// Height comes before width; both are floats, so swapped arguments compile without complaint.
    /// </summary>
    public ImageAndTextDisplayerContent(string text, bool left, Texture2D? image, float height, float width)
    {
        resourceName = "ImageAndText";
        this.text = text ?? string.Empty;
        imageIsOnTheLeft = left;
        this.image = image;
        this.height = height;
        this.width = width;
    }

    public ImageAndTextDisplayerContent(string text, bool left, float height, float width)
        : this(text, left, null, height, width)
    {
    }

    public override void Init(SceneObject root)
    {
        SetImage(image);
        // Only exactly -1 is skipped; 0 is passed on as a real size.
        if (width != -1)
            SetImageWidth(width);
        if (height != -1)
            SetImageHeight(height);
        SetText(text);
    }

    public virtual void SetImage(Texture2D? sprite)
    {
        image = sprite;
        if (Child("Panel/Image")?.GetComponent<UiImage>() is UiImage picture)
            picture.Texture = sprite;
    }

    public virtual void SetImageWidth(float width)
    {
        this.width = width;
        if (ImageElement() is LayoutElement element)
            element.PreferredWidth = width;
    }

    public virtual void SetImageHeight(float height)
    {
        this.height = height;
        if (ImageElement() is LayoutElement element)
            element.PreferredHeight = height;
    }

    /// <summary>Sets the text and orders the pair: picture first when it is on the left.</summary>
    public virtual void SetText(string text)
    {
        this.text = text ?? string.Empty;
        var textObject = Child("Panel/Text");
        // Before the content is built the text is only stored, and Init applies it later.
        if (textObject == null)
            return;
        if (textObject.GetComponent<TextQo>() is TextQo qo)
            qo.Text = this.text;
        // The row places its children in sibling order, so moving the text last puts the picture
        // on the left. After changing imageIsOnTheLeft on a built content, call SetText again to
        // reorder the pair.
        if (imageIsOnTheLeft)
            textObject.SetAsLastSibling();
        else
            textObject.SetAsFirstSibling();
    }

    /// <summary>
    /// Adds the layout element if a custom template lacks one, so resizing still works; null when
    /// there is no picture object.
    /// </summary>
    private LayoutElement? ImageElement() => Child("Panel/Image")?.GetOrAddComponent<LayoutElement>();
}
