using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Widgets;

/// <summary>
/// A page that scrolls up and down: under its scroll object a "Viewport" that clips (its white graphic hidden) and
/// in it the "Content", as wide as the viewport and hung from its top, for the page's own layout to fill. The
/// scroll view itself goes on with <see cref="Attach"/> once the content holds its children.
/// </summary>
internal sealed class VerticalScroll
{
    private VerticalScroll(SceneObject scrollObject, UiRect viewport, UiRect content)
    {
        ScrollObject = scrollObject;
        Viewport = viewport;
        Content = content;
    }

    public SceneObject ScrollObject { get; }

    public UiRect Viewport { get; }

    public UiRect Content { get; }

    /// <summary>Makes the viewport and the content under <paramref name="scrollObject"/>.</summary>
    public static VerticalScroll Build(SceneObject scrollObject)
    {
        ArgumentNullException.ThrowIfNull(scrollObject);
        var viewport = ThemedWidgets.Stretched(scrollObject, "Viewport");
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport.SceneObject);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        return new VerticalScroll(scrollObject, viewport, contentRect);
    }

    /// <summary>The scroll view on the scroll object: vertical only, held at its ends.</summary>
    public ScrollView Attach()
    {
        var scroll = ScrollObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = Viewport;
        scroll.Content = Content;
        scroll.MovementType = MovementType.Clamped;
        return scroll;
    }
}
