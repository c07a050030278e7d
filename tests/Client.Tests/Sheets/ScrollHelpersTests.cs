/*
 * Covers three scroll view additions: a horizontal view that snaps to an end on release, an action
 * fired on reaching the bottom, and a vertical list nested in a horizontal pager. The snap and
 * bottom tests set a normalized position and call the handlers by hand, while the nested test
 * sends real pointer input through the host. All views come from the View helper, with inertia
 * off, so content moves only by the code under test or by the drag.
 */
using System.Numerics;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Sheets;

public sealed class ScrollHelpersTests
{
    /// <summary>A scroll view filling the canvas, with a content of the given size anchored at the top left.</summary>
    private static T View<T>(SheetsHost host, SceneObject parent, string name, Vector2 contentSize, bool horizontal, bool vertical) where T : ScrollView, new()
    {
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        rect.Stretch();
        var view = rect.SceneObject.AddComponent<T>();
        var content = host.Rect(rect.SceneObject, "Content", contentSize);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SceneObject.AddComponent<UiImage>();
        view.Content = content;
        view.Viewport = rect;
        view.Horizontal = horizontal;
        view.Vertical = vertical;
        // Inertia would keep content drifting after a release and spoil the exact position checks.
        view.Inertia = false;
        return view;
    }

    /// <summary>
    /// The near end is not the closer one: even 0.95 goes back to 0 and 0.96 goes on to 1, so the
    /// view has to be almost fully across to stay there.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 1f)]
    [InlineData(0.95f, 0f)]
    [InlineData(0.3f, 0f)]
    public void ReleasedSnapViewGoesToTheNearEnd(float releasedAt, float goal)
    {
        using var host = new SheetsHost();
        var view = View<ScrollView>(host, host.Canvas.SceneObject, "Snap", new Vector2(3240, 1920), true, false);
        var magnet = view.SceneObject.AddComponent<MagnetHorizentalScrollView>();
        host.Step();
        view.HorizontalNormalizedPosition = releasedAt;
        // Called directly with no event data, which works only as long as the handler does not
        // read its argument.
        magnet.OnEndDrag(null!);
        Assert.Equal(releasedAt, view.HorizontalNormalizedPosition, 3);
        // The gap shrinks to 0.8 of itself per frame; after 60 frames about 0.0000015 of it would
        // be left, well inside the four decimals compared.
        host.Step(60);
        Assert.Equal(goal, view.HorizontalNormalizedPosition, 4);
        // A cleared current means that the snap has ended and is not still creeping towards its
        // goal.
        Assert.Null(magnet.current);
    }

    [Fact]
    public void SnapShrinksTheGapEachFrameAndALongFrameDoesNotOvershoot()
    {
        using var host = new SheetsHost();
        var view = View<ScrollView>(host, host.Canvas.SceneObject, "Snap", new Vector2(3240, 1920), true, false);
        var magnet = view.SceneObject.AddComponent<MagnetHorizentalScrollView>();
        host.Step();
        view.HorizontalNormalizedPosition = 0.5f;
        magnet.OnEndDrag(null!);
        host.Step(); // 10 x 0.02: the gap shrinks to 0.8 of itself
        Assert.Equal(0.4f, view.HorizontalNormalizedPosition, 3);
        // A half-second frame would be a step of 5 times the gap: it stops at the goal instead.
        host.Step(1, 0.5f);
        // Without the limit, the position would go from 0.4 to 0.4 - 5 x 0.4 = -1.6, far past the
        // end.
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ANewDragStopsTheSnap()
    {
        using var host = new SheetsHost();
        var view = View<ScrollView>(host, host.Canvas.SceneObject, "Snap", new Vector2(3240, 1920), true, false);
        var magnet = view.SceneObject.AddComponent<MagnetHorizentalScrollView>();
        host.Step();
        view.HorizontalNormalizedPosition = 0.5f;
        magnet.OnEndDrag(null!);
        // Three frames bring 0.5 to about 0.256, so the drag interrupts a snap that is still under
        // way. Twenty more frames would take it close to 0 if it were not stopped.
        host.Step(3);
        magnet.OnBeginDrag(null!);
        float held = view.HorizontalNormalizedPosition;
        host.Step(20);
        Assert.Equal(held, view.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// The action fires on arrival, not for as long as the view stays at the bottom: the second
    /// call in a row does nothing.
    /// </summary>
    [Fact]
    public void ReachingTheBottomFiresOnceUntilScrolledUp()
    {
        using var host = new SheetsHost();
        var view = View<ScrollView>(host, host.Canvas.SceneObject, "List", new Vector2(1080, 4000), false, true);
        var events = view.SceneObject.AddComponent<EventScrollRect>();
        int fired = 0;
        events.SetAction(() => fired++);
        host.Step();
        view.VerticalNormalizedPosition = 0f;
        events.LauchAction();
        events.LauchAction();
        Assert.Equal(1, fired);
        view.VerticalNormalizedPosition = 0.5f;
        // This call fires nothing, but it is needed: seeing the view away from the bottom is what
        // arms the action again.
        events.LauchAction();
        view.VerticalNormalizedPosition = 0f;
        events.LauchAction();
        Assert.Equal(2, fired);
        events.SetAction(null);
        view.VerticalNormalizedPosition = 0.5f;
        events.LauchAction();
        view.VerticalNormalizedPosition = 0f;
        events.LauchAction(); // no action set: nothing to run, nothing breaks
        Assert.Equal(2, fired);
    }

    [Theory]
    [InlineData(-300f, 20f, true)]  // mostly across: the horizontal pager around takes it
    [InlineData(20f, -300f, false)] // mostly along: the list scrolls itself
    public void NestedVerticalListHandsCrossDragsToThePagerAround(float dx, float dy, bool pagerMoves)
    {
        using var host = new SheetsHost();
        var pager = View<ScrollView>(host, host.Canvas.SceneObject, "Pager", new Vector2(3240, 1920), true, false);
        // The list sits inside a page of the pager, so both views lie under the same pointer and
        // compete for the drag.
        var page = host.Rect(pager.Content!.SceneObject, "Page", new Vector2(1080, 1920));
        page.AnchorMin = page.AnchorMax = page.Pivot = new Vector2(0, 1);
        var list = View<ScrollRectExtensions>(host, page.SceneObject, "List", new Vector2(1080, 6000), false, true);
        list.VerticalNormalizedPosition = 1f;
        host.Step();
        // Start positions are taken after a step and compared after the release.
        var pagerStart = pager.Content.AnchoredPosition;
        var listStart = list.Content!.AnchoredPosition;

        var start = new Vector2(270, 480);
        host.Press(start);
        for (int i = 1; i <= 5; i++)
            host.MoveTo(start + new Vector2(dx, dy) * (i / 5f));
        // Read while the pointer is still down, because the release resets the flag.
        Assert.Equal(pagerMoves, list.routeToParent);
        host.Release();

        Assert.False(list.routeToParent);
        if (pagerMoves)
        {
            // Only direction and a rough distance are checked for the view that moves; the other
            // one must not have moved at all.
            Assert.True(pager.Content.AnchoredPosition.X < pagerStart.X - 100, $"pager at {pager.Content.AnchoredPosition}");
            Assert.Equal(listStart, list.Content.AnchoredPosition);
        }
        else
        {
            Assert.Equal(pagerStart, pager.Content.AnchoredPosition);
            Assert.True(list.Content.AnchoredPosition.Y > listStart.Y + 100, $"list at {list.Content.AnchoredPosition}");
        }
    }
}
