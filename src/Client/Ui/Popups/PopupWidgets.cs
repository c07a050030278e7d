using System.Numerics;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// Builds the pieces of the popup templates: the popup root with its canvas, rects, images and texts. The
/// popups' buttons are the widget kit's.
/// </summary>
internal static class PopupWidgets
{
    /// <summary>
    /// The popups lay themselves out in the theme's units: margins, component heights and text sizes are phone
    /// points, so their canvas is a third of the app's 1080 x 1920 reference.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = ThemedWidgets.ReferenceResolution;

    public const int PopupSortOrder = 100;
    public const int WaitingSortOrder = 200;
    public const int DialogSortOrder = 300;

    /// <summary>A popup root: its own canvas over the screen, a canvas group for fading, and its animation controller.</summary>
    public static SceneObject Root(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = sortOrder;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    public static UiRect Rect(SceneObject parent, string name) => ThemedWidgets.Rect(parent, name);

    public static UiRect Stretched(SceneObject parent, string name) => ThemedWidgets.Stretched(parent, name);

    public static UiImage Image(SceneObject parent, string name, Color color, Texture2D? picture = null, bool sliced = false)
    {
        var image = Rect(parent, name).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Texture = picture;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
            image.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
            image.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        }
        return image;
    }

    /// <summary>A text with its <see cref="TextQo"/> in a style; wrapped, no best fit.</summary>
    public static TextQo Text(SceneObject parent, string name, TextQo.TextType type, TextAlign align, string text = "")
    {
        var o = Rect(parent, name).SceneObject;
        var label = o.AddComponent<UiText>();
        label.Alignment = align;
        label.Wrap = true;
        label.RaycastTarget = false;
        label.Text = text;
        var qo = o.AddComponent<TextQo>();
        qo.SetTextStyle(type);
        qo.Text = text;
        return qo;
    }

    public static LayoutElement Height(SceneObject o, float preferred)
    {
        var element = o.GetOrAddComponent<LayoutElement>();
        element.MinHeight = preferred;
        element.PreferredHeight = preferred;
        return element;
    }

    /// <summary>Anchors a rect at a point of its parent with a fixed size.</summary>
    public static void Pin(UiRect rect, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
