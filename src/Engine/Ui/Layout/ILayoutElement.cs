namespace Kestrin.Engine.Ui;

/// <summary>
/// Sizes that a component proposes for its rect to a layout group or a content size fitter. A negative
/// value proposes nothing; among components of one object the highest priority that proposes wins.
/// The calculate calls come children first, horizontal before vertical, so a text knows its width when
/// asked for its height.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
