using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// Shows each arrow of the thumbnail strip only while there is more to see on its side: both go when the page
/// fits the viewport, the left one at the start, the right one at the end.
/// </summary>
public class ThumbnailArrows : Component
{
    public SceneObject? left;
    public SceneObject? right;

    private const float Edge = 0.01f;

    private ScrollView? scroll;

    protected override void OnCreated() => scroll = SceneObject.GetComponent<ScrollView>();

    protected override void OnLateFrame()
    {
        if (scroll?.Content is not { } content || scroll.Viewport is not { } viewport)
        {
            Show(false, false);
            return;
        }
        bool more = content.Rect.Width > viewport.Rect.Width + 1f;
        float at = scroll.HorizontalNormalizedPosition;
        Show(more && at > Edge, more && at < 1f - Edge);
    }

    private void Show(bool showLeft, bool showRight)
    {
        if (left != null && left.ActiveSelf != showLeft)
            left.SetActive(showLeft);
        if (right != null && right.ActiveSelf != showRight)
            right.SetActive(showRight);
    }
}
