using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>A scroll view that runs an action once each time it is dragged to its bottom (to load more, say).</summary>
[Kestrin.Engine.RequireComponent(typeof(ScrollView))]
public class EventScrollRect : Kestrin.Engine.Component, IDragHandler
{
    public const float limit = 0.00005f;

    public ScrollView? scrollRect;
    public Action? OnReach;
    public bool actionLaunched;

    public void SetAction(Action? OnReach) => this.OnReach = OnReach;

    public void OnDrag(PointerEventData data) => LauchAction();

    /// <summary>At the bottom, fires once; scrolled up again, arms itself for the next arrival.</summary>
    public void LauchAction()
    {
        if (scrollRect == null || scrollRect.IsDestroyed)
            scrollRect = SceneObject.GetComponent<ScrollView>();
        if (scrollRect == null)
            return;
        float position = scrollRect.VerticalNormalizedPosition;
        if (position <= limit)
        {
            if (actionLaunched)
                return;
            actionLaunched = true;
            OnReach?.Invoke();
        }
        else
        {
            actionLaunched = false;
        }
    }

    protected override void OnCreated()
    {
        scrollRect = SceneObject.GetComponent<ScrollView>();
        actionLaunched = false;
    }
}
