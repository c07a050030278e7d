using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// A scroll view inside other scroll views: a drag across the axis it cannot scroll goes to the views around
/// it, so a vertical list inside a horizontal pager still pages.
/// </summary>
public class ScrollRectExtensions : ScrollView
{
    public bool routeToParent;

    public override void OnInitializePotentialDrag(PointerEventData data)
    {
        DoForParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(data));
        base.OnInitializePotentialDrag(data);
    }

    public override void OnBeginDrag(PointerEventData data)
    {
        float dx = MathF.Abs(data.Delta.X), dy = MathF.Abs(data.Delta.Y);
        if ((!Horizontal && dx > dy) || (!Vertical && dx < dy))
        {
            routeToParent = true;
            DoForParents<IBeginDragHandler>(h => h.OnBeginDrag(data));
        }
        else
        {
            routeToParent = false;
            base.OnBeginDrag(data);
        }
    }

    public override void OnDrag(PointerEventData data)
    {
        if (routeToParent)
            DoForParents<IDragHandler>(h => h.OnDrag(data));
        else
            base.OnDrag(data);
    }

    public override void OnEndDrag(PointerEventData data)
    {
        if (routeToParent)
            DoForParents<IEndDragHandler>(h => h.OnEndDrag(data));
        else
            base.OnEndDrag(data);
        routeToParent = false;
    }

    /// <summary>Every handler of the kind on every ancestor, from the parent up to the root, in component order.</summary>
    private void DoForParents<T>(Action<T> call) where T : class
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
            UiEvents.Execute(o, call);
    }
}
