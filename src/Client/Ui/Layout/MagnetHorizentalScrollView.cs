using System.Collections;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>A horizontal scroll view that, let go, glides to whichever end it is closer to past the limit.</summary>
[RequireComponent(typeof(ScrollView))]
public class MagnetHorizentalScrollView : Component, IBeginDragHandler, IEndDragHandler
{
    public const float SnapTolerance = 0.005f;

    public float speed = 10f;
    public float limit = 0.95f;
    public ScrollView? scrollRect;
    public Routine? current;

    public void OnBeginDrag(PointerEventData data) => StopSnap();

    public void OnEndDrag(PointerEventData data)
    {
        StopSnap();
        var view = View();
        if (view == null)
            return;
        float goal = view.HorizontalNormalizedPosition > limit ? 1f : 0f;
        current = StartRoutine(Snap(goal));
    }

    protected override void OnCreated() => scrollRect = SceneObject.GetComponent<ScrollView>();

    private void StopSnap()
    {
        current?.Stop();
        current = null;
    }

    private IEnumerator Snap(float goal)
    {
        yield return null;
        var view = View();
        if (view == null)
            yield break;
        while (MathF.Abs(view.HorizontalNormalizedPosition - goal) > SnapTolerance)
        {
            float position = view.HorizontalNormalizedPosition;
            // A long frame would carry the view past the goal and further away each frame: a step never
            // goes beyond it.
            float step = MathF.Min(speed * Host.Clock.DeltaTime, 1f);
            view.StopMovement();
            view.HorizontalNormalizedPosition = position - step * MathF.Sign(position - goal) * MathF.Abs(position - goal);
            yield return null;
        }
        view.StopMovement();
        view.HorizontalNormalizedPosition = goal;
        current = null;
    }

    private ScrollView? View()
    {
        if (scrollRect == null || scrollRect.IsDestroyed)
            scrollRect = SceneObject.GetComponent<ScrollView>();
        return scrollRect;
    }
}
