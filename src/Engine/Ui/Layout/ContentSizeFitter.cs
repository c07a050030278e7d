/*
 * Sizes the object's own rect to what its layout elements propose. Changing a fit mode only marks
 * the layout dirty; the rect is written when SetLayoutHorizontal or SetLayoutVertical is called,
 * each handing its axis and mode to Fit, which asks LayoutUtility for the size.
 */
namespace Kestrin.Engine.Ui;

/// <summary>Sizes its own rect to the minimum or preferred size of its content (a text, a layout group), axis by axis.</summary>
[RequireComponent(typeof(UiRect))]
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode verticalFit;
    private FitMode horizontalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit == value)
                return;
            horizontalFit = value;
            UiLayout.MarkDirty(this);
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit == value)
                return;
            verticalFit = value;
            UiLayout.MarkDirty(this);
        }
    }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, HorizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, VerticalFit);

    private void Fit(RectAxis axis, FitMode mode)
    {
        // Returning before any write leaves the rect's size on this axis as it was.
        if (mode == FitMode.Unconstrained)
            return;
        var rect = SceneObject.GetComponent<UiRect>()!;
        int i = axis == RectAxis.Horizontal ? 0 : 1;
        // A mode that gets this far and is not MinSize takes the preferred size, which is at least
        // the minimum.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, i) : LayoutUtility.GetPreferredSize(rect, i);
        rect.SetSize(axis, size);
    }
}
