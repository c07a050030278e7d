namespace Kestrin.Engine.Ui;

/// <summary>Sizes its own rect to the minimum or preferred size of its content (a text, a layout group), axis by axis.</summary>
[RequireComponent(typeof(UiRect))]
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, HorizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, VerticalFit);

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rect = SceneObject.GetComponent<UiRect>()!;
        int i = axis == RectAxis.Horizontal ? 0 : 1;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, i) : LayoutUtility.GetPreferredSize(rect, i);
        rect.SetSize(axis, size);
    }
}
