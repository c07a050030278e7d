/*
 * Drives a form through Init, Show, UpdateView, Remove and Close, then inspects the children of
 * its content root. Layout is not finished when those calls return, so the tests step the host
 * before they measure. Where the number of updates matters, a CountingForm is used, whose Margins
 * counter rises each time an update gets as far as its margins. BoxContent gives contents of known
 * height, which lets the tests work out the expected separator size.
 */
using Displayer;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Form;

/// <summary>The form page: building and replacing a page, the one layout update at a time, the last separator.</summary>
public sealed class FormPageTests : IDisposable
{
    private readonly FormHost host = new();

    public void Dispose() => host.Dispose();

    private static DisplayerData Page(params AbstractDisplayerContent[] contents) => new(contents.ToList());

    /// <summary>
    /// Leaves out children already destroyed, which may still be listed until the host has stepped.
    /// </summary>
    private static List<SceneObject> Live(global::Kestrin.Client.Ui.Forms.Form form) =>
        form.contentsRoot!.SceneObject.Children.Where(static c => !c.IsDestroyed).ToList();

    [Fact]
    public void AnEmptyPageHidesTheScrollViewAndLeavesOnlyTheLastSeparator()
    {
        var form = host.NewForm();
        form.Init(Page(new BoxContent(100), new BoxContent(50)));
        form.Show();
        host.LayOut();
        // Two boxes and the last separator.
        Assert.Equal(3, Live(form).Count);

        form.Init(new DisplayerData());
        // One step is enough to drop the old boxes: Children is read below without the filter for
        // destroyed ones.
        host.Step();

        Assert.False(form.scrollView!.SceneObject.ActiveSelf);
        Assert.Same(form.lastSeparator, Assert.Single(form.contentsRoot!.SceneObject.Children));
        // With nothing to lay out, no update may be left pending.
        Assert.Null(form.cancelCrtUpdateView);
    }

    [Fact]
    public void ASecondPageReplacesTheFirstInListOrder()
    {
        var form = host.NewForm();
        var first = new BoxContent(10);
        form.Init(Page(first, new BoxContent(10)));
        var a = new BoxContent(20);
        var b = new BoxContent(30);
        var c = new BoxContent(40);
        // Replaces the page with no step in between, so the first page's own layout has not run
        // when its contents are taken down.
        form.Init(Page(a, b, c));
        host.LayOut();

        Assert.False(first.IsBuilt);
        // The separator goes next to last: the page's last content rests on the view's bottom.
        Assert.Equal(
            new[] { a.Transform!.SceneObject, b.Transform!.SceneObject, form.lastSeparator!, c.Transform!.SceneObject },
            Live(form));
    }

    [Fact]
    public void UpdatesInOneFrameRunTheLayoutOnceAndCloseCancelsIt()
    {
        var form = host.NewForm<FormHost.CountingForm>();
        form.Init(Page(new BoxContent(100)));
        // Together with the update that Init asks for, these calls fall before the first step and
        // must merge into one.
        form.UpdateView();
        form.UpdateView();
        host.LayOut();
        Assert.Equal(1, form.Margins);

        form.UpdateView();
        // Closing before the next step drops the update just asked for, so the count stays at 1.
        form.Close();
        host.LayOut();
        Assert.Equal(1, form.Margins);

        // Removing a content lays the page out again without it.
        var removed = new BoxContent(100);
        form.Init(Page(new BoxContent(100), removed));
        form.Show();
        host.LayOut();
        form.Remove(removed);
        host.LayOut();
        // One from the first page, one from the second page's Init and Show, and one from Remove.
        Assert.Equal(3, form.Margins);
        Assert.False(removed.IsBuilt);
        Assert.Equal(2, Live(form).Count);
    }

    [Fact]
    public void TheMarginsGiveThePageItsSpacingAndFitTheViewBetweenThem()
    {
        var form = host.NewForm();
        form.Init(Page(new BoxContent(100)));
        host.LayOut();

        var view = form.scrollView!;
        Assert.Equal(host.Theme.SpacingFriendsGrid, form.contentsRoot!.SceneObject.GetComponent<VerticalLayoutGroup>()!.Spacing);
        Assert.Equal(host.ViewHeight, view.ViewRect.Rect.Height, 3);
        Assert.Equal(host.Theme.MarginTop, view.ViewRect.CanvasRect.Y, 3);
        Assert.Equal(360 - host.Theme.MarginLeft - host.Theme.MarginRight, form.contentsRoot.Rect.Width, 3);
    }

    /// <summary>
    /// The first number is how much shorter than the view the content is, the second the separator
    /// height expected. At 200 the separator fills 200; at 0 it stays active with no height; at -50
    /// the content is 50 too tall and the separator is inactive, written as null.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(0f, 0f)]
    [InlineData(-50f, null)]
    public void TheLastSeparatorPadsShortContentToTheViewsBottomAndHidesUnderTallContent(float shorterBy, float? separator)
    {
        var form = host.NewForm();
        float spacing = host.Theme.SpacingFriendsGrid;
        // Two boxes and the separator (0 high as laid out) with the spacing between the three.
        float second = host.ViewHeight - shorterBy - 100 - 2 * spacing;
        var last = new BoxContent(second);
        form.Init(Page(new BoxContent(100), last));
        form.Show();

        for (int update = 0; update < 2; update++)
        {
            host.LayOut();
            var element = form.lastSeparator!.GetComponent<LayoutElement>()!;
            Assert.Equal(separator != null, form.lastSeparator.ActiveSelf);
            if (separator is float height)
            {
                Assert.Equal(height, element.PreferredHeight, 3);
                var view = form.scrollView!.ViewRect.CanvasRect;
                Assert.Equal(view.YMax, last.Transform!.SceneObject.GetComponent<UiRect>()!.CanvasRect.YMax, 3);
            }
            // A second update finds the same padding, not the one that takes the first off again.
            form.UpdateView();
        }
    }

    [Fact]
    public void TurningTheScreenLaysTheFormOutAgainUntilItIsDestroyed()
    {
        var form = host.NewForm<FormHost.CountingForm>();
        form.Init(Page(new BoxContent(100)));
        // The form learns of a turned screen through this component, which FormHost does not add
        // itself.
        new SceneObject("DeviceChange").AddComponent<DeviceChange>();
        host.LayOut();
        Assert.Equal(1, form.Margins);

        host.Host.ScreenWidth = 640;
        host.Host.ScreenHeight = 360;
        // Waits out the check delay, counted in frames, and then six more, one more than LayOut
        // takes.
        host.Step((int)(DeviceChange.CheckDelay / FormHost.Frame) + 6);
        Assert.Equal(2, form.Margins);

        form.SceneObject.Destroy();
        host.Host.ScreenWidth = 360;
        host.Host.ScreenHeight = 640;
        host.Step((int)(DeviceChange.CheckDelay / FormHost.Frame) + 6);
        Assert.Equal(2, form.Margins);
        // After the form is destroyed, a further turn must neither lay it out nor log anything
        // that mentions DeviceChange.
        Assert.DoesNotContain(host.Logged, static t => t.Contains("DeviceChange"));
    }
}
