namespace Kestrin.Engine.Ui;

/// <summary>Sets rects during layout: a layout group its children's, a content size fitter its own.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
