/*
 * Adds a text and its tinted plate to the picture content. The constructors store the picture, any
 * sizes and the text, and Construct selects the template; Init later fills the built clone through
 * SetText, which can also change the text afterwards.
 */
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>A picture with a text on a plate over it ("Panel/Mask/BackgroundText/TextQo").</summary>
public class TextOnImageDisplayerContent : ImageDisplayerContent, ITextDisplayer
{
    public const string TextPath = "Panel/Mask/BackgroundText/TextQo";

    public string text = string.Empty;

    public TextOnImageDisplayerContent(Texture2D? image, float height, float width, string text)
    {
        this.image = image;
        this.height = height;
        this.width = width;
        Construct(text);
    }

    public TextOnImageDisplayerContent(Texture2D? image, float length, string text)
        : this(image, length, length, text)
    {
    }

    /// <summary>
    /// Leaves height and width as the base class sets them.
    /// </summary>
    public TextOnImageDisplayerContent(Texture2D? image, string text)
    {
        this.image = image;
        Construct(text);
    }

    public TextOnImageDisplayerContent(float height, float width, string text)
        : this(null, height, width, text)
    {
    }

    public TextOnImageDisplayerContent(float length, string text)
        : this(null, length, length, text)
    {
    }

    public TextOnImageDisplayerContent(string text) => Construct(text);

    public override void Init(SceneObject root)
    {
        base.Init(root);
        SetText(text);
        // The plate is the text object's parent; without a Graphic there, no colour is set.
        if (GetText()?.Parent?.GetComponent<Graphic>() is Graphic plate)
            plate.Color = CurrentTheme.Get().TextOnImageBackground;
    }

    public virtual void SetText(string text)
    {
        // Stored first, so a text set before the content is built is kept and written by Init.
        this.text = text ?? string.Empty;
        if (GetText()?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = this.text;
    }

    /// <summary>
    /// Runs from the constructors, so an override executes before its own class's constructor body.
    /// </summary>
    public virtual void Construct(string text)
    {
        resourceName = "TextOnImage";
        this.text = text ?? string.Empty;
    }

    /// <summary>The text's object, null before the content is built.</summary>
    public virtual SceneObject? GetText() => Child(TextPath);

    /// <summary>A square picture of that side.</summary>
    public virtual void SetImageLenght(float length)
    {
        SetImageWidth(length);
        SetImageHeight(length);
    }
}
