namespace Kestrin.Engine.Ui;

/// <summary>
/// Sizes set by hand for an object in a layout, over what its other components propose (it has priority 1).
/// A negative value (the default) leaves that size to the others. With <see cref="IgnoreLayout"/> the
/// parent's layout group leaves the object out altogether.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }
}
