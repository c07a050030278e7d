/*
 * Checks the margins that the menu bar derives from the parts it is showing, and how it applies
 * them to a rectangle or a scroll view. Each test builds its own MenuBarHost, sets the bars, then
 * reads GetCurrentMargins or calls a fitting method. The expected top margin is 220, 120 or 60,
 * the bottom one 80 or 20, and the sides are the theme's 40. In a stretched UiRect the left and
 * bottom margins appear as positive offsets, the right and top ones as negative offsets.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarMarginTests
{
    /// <summary>
    /// Supplies the expected side and title margins, so those checks follow the theme instead of
    /// repeating its numbers.
    /// </summary>
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    /// <summary>
    /// Keeps every call it receives, which lets the test prove that exactly one report was made.
    /// </summary>
    private sealed class Recorder : IMarginSetter
    {
        public List<KMenuBar.Margins> Received { get; } = new();

        public void SetMargins(KMenuBar.Margins margins) => Received.Add(margins);
    }

    /// <summary>
    /// The row counts only when it is both shown and holds a button, and then gives 220 with or
    /// without tabs. A hidden or empty row leaves the choice to the tabs: 120 with one, 60 with
    /// none. The last case hides the top bar and still expects 120.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, 220)]
    [InlineData(true, true, false, true, 220)]
    [InlineData(true, false, true, true, 120)]
    [InlineData(false, true, true, true, 120)]
    [InlineData(true, false, false, true, 60)]
    [InlineData(false, false, false, false, 60)]
    [InlineData(false, false, true, false, 120)]
    public void TopMargin_FollowsTheTopRowThenTheTabStrip_NotTheTopBar(bool rowShown, bool rowHasButtons, bool tabs, bool topBarShown, int expected)
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        // The cast picks the texture overload, since a bare null would also fit the one taking a
        // string. SetActive follows afterwards, so the row ends in the state the case asks for.
        if (rowHasButtons)
            bar.KtopBtnLayout.AddButton(() => { }, (Texture2D?)null, "report");
        bar.KtopBtnLayout.SetActive(rowShown);
        if (tabs)
            bar.KSubMenu.AddElement("Tab", () => { }, "tab");
        bar.KtopMenu.SetActive(topBarShown);

        Assert.Equal(expected, bar.GetCurrentMargins().topMargin);
    }

    [Theory]
    [InlineData(true, 80)]
    [InlineData(false, 20)]
    public void BottomMargin_FollowsTheBottomBar_AndTheSidesAreTheTheme(bool bottomShown, int expected)
    {
        using var app = new MenuBarHost();
        app.Bar.MenuSetActive(bottomShown);

        var margins = app.Bar.GetCurrentMargins();

        Assert.Equal(expected, margins.bottomMargin);
        Assert.Equal(Theme.MarginLeft, margins.leftMargin);
        Assert.Equal(Theme.MarginRight, margins.rightMargin);
    }

    [Fact]
    public void EveryRequest_GetsAFreshRecord()
    {
        using var app = new MenuBarHost();
        var first = app.Bar.GetCurrentMargins();
        // Writes into the first record; if the bar handed out a shared one, the second request
        // would read back 999 and -1.
        first.topMargin = 999;
        first.leftMargin = -1;

        var second = app.Bar.GetCurrentMargins();

        Assert.NotSame(first, second);
        Assert.Equal(Theme.MarginTopWithTitle, second.topMargin);
        Assert.Equal(Theme.MarginLeft, second.leftMargin);
    }

    [Fact]
    public void OnSetMargins_ReportsThePresentMarginsToTheScreenPart()
    {
        using var app = new MenuBarHost();
        var recorder = new Recorder();
        app.Bar.MenuSetActive(true);
        app.Bar.KSubMenu.AddElement("Tab", () => { }, "tab");

        app.Bar.OnSetMargins(recorder);

        var margins = Assert.Single(recorder.Received);
        // The single tab gives the 120 at the top and the shown bottom bar the 80. The tuple here
        // runs top, bottom, right, left, while the one below runs left, right, top, bottom.
        Assert.Equal((120, 80, 40, 40), (margins.topMargin, margins.bottomMargin, margins.rightMargin, margins.leftMargin));
        var offset = margins.ToRectOffset();
        Assert.Equal((40, 40, 120, 80), (offset.Left, offset.Right, offset.Top, offset.Bottom));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetDisplayToFitKMenu_StretchesTheRectangleBetweenTheBars(bool fitSides)
    {
        using var app = new MenuBarHost();
        app.Bar.MenuSetActive(true);
        var screen = new SceneObject("Screen");
        screen.AddComponent<Canvas>();
        var first = new SceneObject("First", screen).AddComponent<UiRect>();
        var content = new SceneObject("Content", screen).AddComponent<UiRect>();
        content.SizeDelta = new Vector2(300, 300);
        content.AnchoredPosition = new Vector2(0, 0);
        // Taken before the call, because without fitSides the horizontal offsets must keep these
        // values although the anchors are set to full stretch.
        var before = (content.OffsetMin.X, content.OffsetMax.X);

        app.Bar.SetDisplayToFitKMenu(content, fitSides);

        Assert.Equal((Vector2.Zero, Vector2.One), (content.AnchorMin, content.AnchorMax));
        // With neither tabs nor row buttons the top margin is 60, hence -60; the shown bottom bar
        // gives 80.
        Assert.Equal(-60f, content.OffsetMax.Y, 3);
        Assert.Equal(80f, content.OffsetMin.Y, 3);
        if (fitSides)
            Assert.Equal((40f, -40f), (content.OffsetMin.X, content.OffsetMax.X));
        else
            Assert.Equal(before, (content.OffsetMin.X, content.OffsetMax.X));
        // Fitting must not move the rectangle to another parent or sibling place; the object named
        // First is there to make a changed order visible.
        Assert.Same(screen, content.SceneObject.Parent);
        Assert.Equal(new SceneObject[] { first.SceneObject, content.SceneObject }, screen.Children);
        screen.Destroy();
    }

    [Fact]
    public void Fitting_ShowsTheTabStripOnlyWhenItHoldsTabs()
    {
        using var app = new MenuBarHost();
        var strip = app.Bar.KSubMenu.GetGameobject();
        var screen = new SceneObject("Screen");
        screen.AddComponent<Canvas>();
        var content = new SceneObject("Content", screen);
        content.AddComponent<UiRect>();

        // Three cases in turn: a shown but empty strip gets hidden, a hidden strip with a tab
        // stays hidden, and a shown strip with a tab stays shown. Fitting can thus switch the
        // strip off but does not switch it on.
        strip.SetActive(true);
        app.Bar.SetDisplayToFitKMenu(content, true);
        Assert.False(strip.ActiveSelf);

        app.Bar.KSubMenu.AddElement("Tab", () => { }, "tab");
        strip.SetActive(false);
        app.Bar.SetDisplayToFitKMenu(content.GetComponent<UiRect>()!, true);
        Assert.False(strip.ActiveSelf);
        strip.SetActive(true);
        app.Bar.SetDisplayToFitKMenu(content, true);
        Assert.True(strip.ActiveSelf);
        screen.Destroy();
    }

    [Fact]
    public void SetScrollViewToFitKMenu_FitsTheContentWithItsSides_AndTheViewWithout()
    {
        using var app = new MenuBarHost();
        var screen = new SceneObject("Screen");
        screen.AddComponent<Canvas>();
        var viewObject = new SceneObject("Scroll View", screen);
        var viewRect = viewObject.AddComponent<UiRect>();
        viewRect.SizeDelta = new Vector2(200, 200);
        var viewport = new SceneObject("Viewport", viewObject).AddComponent<UiRect>();
        viewport.Stretch();
        var content = new SceneObject("Content", viewport.SceneObject).AddComponent<UiRect>();
        var scroll = viewObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        var viewSides = (viewRect.OffsetMin.X, viewRect.OffsetMax.X);

        app.Bar.SetScrollViewToFitKMenu(scroll);

        Assert.Equal((40f, -40f), (content.OffsetMin.X, content.OffsetMax.X));
        // Scrolling to the top moves the content, not its size: 60 + 20 less than the viewport, 40 + 40 narrower.
        Assert.Equal(new Vector2(-80f, -80f), content.SizeDelta);
        Assert.Equal(viewSides, (viewRect.OffsetMin.X, viewRect.OffsetMax.X));
        // The view takes only the vertical margins: 60 at the top, and 20 at the bottom because
        // the bottom bar is not shown in this test.
        Assert.Equal((20f, -60f), (viewRect.OffsetMin.Y, viewRect.OffsetMax.Y));
        screen.Destroy();
    }
}
