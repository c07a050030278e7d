/*
 * Checks client layout code against real scene objects: the responsive grid, the separator that
 * fills a short list, the banner's buttons and the canvas scaling rule. Each test opens a
 * SheetsHost, builds the small tree it needs, calls the code and reads sizes, names and active
 * flags back. Steps matter where work is put off to a later frame or where objects have been
 * destroyed; the other results are read directly after the call.
 */
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Sheets;

public sealed class LayoutHelpersTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void GridCellsShareTheWidthBetweenTheSideMargins(int screenWidth, int screenHeight)
    {
        using var host = new SheetsHost();
        // A match of 0 scales by width alone, so the canvas stays 1080 units wide on both screens
        // and one expected cell size serves both cases.
        host.Canvas.MatchWidthOrHeight = 0f;
        var watcher = new SceneObject("DeviceChange").AddComponent<DeviceChange>();
        var gridRect = host.Rect(host.Canvas.SceneObject, "Grid", new Vector2(1080, 1000));
        var gridGroup = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        gridGroup.CellSize = new Vector2(100, 300);
        var grid = gridRect.SceneObject.AddComponent<ResponsiveGridLayoutGroup>();
        host.Step();
        Assert.Equal(GridConstraint.FixedColumnCount, gridGroup.Constraint);

        host.Host.ScreenWidth = screenWidth;
        host.Host.ScreenHeight = screenHeight;
        // At 0.02 s each, 30 steps are 0.6 s, just over the half second between two looks.
        host.Step(30); // the watcher looks twice a second; the canvas matches the width, so it stays 1080 wide
        grid.SetMargins(new KMenuBar.Margins { leftMargin = 40, rightMargin = 40, topMargin = 100, bottomMargin = 100 });
        Assert.Equal(100, gridGroup.CellSize.X); // it waits a frame first
        host.Step();
        Assert.Equal(2, gridGroup.ConstraintCount);
        // Width is (1080 - 40 - 40) / 2 = 500. The height keeps the 300 set at the start, so the
        // top and bottom margins do not enter into the cell size.
        Assert.Equal(new Vector2(500, 300), gridGroup.CellSize);
        Assert.Equal(new Vector2(0, new TemplateEditor.GeneratedTemplate().SpacingFriendsGrid), gridGroup.Spacing);
        watcher.SceneObject.Destroy();
    }

    [Theory]
    [InlineData(100f, 100f)]  // content exactly as tall as the view: height 0, still shown
    [InlineData(60f, 100f)]   // short content: the separator takes up the rest
    public void LastSeparatorFillsTheViewUnderShortContent(float contentHeight, float viewHeight)
    {
        using var host = new SheetsHost();
        var (view, separator) = SeparatorList(host, contentHeight, viewHeight);
        UIUtils.SetLastSeparatorSpace(view);
        Assert.True(separator.SceneObject.ActiveSelf);
        // The separator gets the difference: 100 - 100 = 0 and 100 - 60 = 40. At zero it must stay
        // active.
        Assert.Equal(viewHeight - contentHeight, separator.PreferredHeight, 3);
        Assert.Equal(contentHeight > viewHeight, UIUtils.IsScrollable(view));
    }

    /// <summary>
    /// Content of 300 in a view of 100 would need a separator of -200, so it is deactivated
    /// instead. Missing objects must be logged without throwing.
    /// </summary>
    [Fact]
    public void LastSeparatorHidesUnderTallContentAndMissingPiecesAreLogged()
    {
        using var host = new SheetsHost();
        var (view, separator) = SeparatorList(host, 300, 100);
        UIUtils.SetLastSeparatorSpace(view);
        Assert.False(separator.SceneObject.ActiveSelf);
        Assert.True(UIUtils.IsScrollable(view));

        var logged = new List<string>();
        void Listen(LogLevel level, string text) => logged.Add(text);
        Host.Current.Services.Logged += Listen;
        try
        {
            UIUtils.SetLastSeparatorSpace(null);
            separator.SceneObject.Destroy();
            // A frame passes so that the destroyed separator is really gone when the next call
            // looks for it.
            host.Step();
            UIUtils.SetLastSeparatorSpace(view);
            // A null view counts as not scrollable.
            Assert.False(UIUtils.IsScrollable(null));
        }
        finally
        {
            Host.Current.Services.Logged -= Listen;
        }
        Assert.Contains(logged, t => t.Contains("SetLastSeparatorSpace ) Pas de scrollRect..."));
        // The message ends with the view's name, which SeparatorList sets to List.
        Assert.Contains(logged, t => t.Contains("Pas de lastSeparator sur List"));
        Assert.Contains(logged, t => t.Contains("Something is null"));
    }

    [Fact]
    public void BannerButtonsAreNamedReplacedAndKeepTheReportButtonLast()
    {
        using var host = new SheetsHost();
        var banner = host.Rect(host.Canvas.SceneObject, "Banner", new Vector2(1080, 100)).SceneObject;
        var content = host.Rect(banner, "Content", new Vector2(1080, 100)).SceneObject;
        var report = host.Rect(content, "IconReport", new Vector2(80, 80)).SceneObject;
        report.AddComponent<UiImage>();
        report.AddComponent<Button>();
        var template = host.Rect(banner, "BtnTemplate", new Vector2(200, 80)).SceneObject;
        template.AddComponent<UiImage>();
        template.AddComponent<Button>();
        var label = new SceneObject("Text", template);
        label.AddComponent<UiRect>();
        label.AddComponent<TextQo>();
        template.SetActive(false);
        // Content and its report button have to exist before this component is added, since adding
        // it is what hides the report button; that is checked without a step.
        var sub = banner.AddComponent<SubBanner>();
        sub.btnTemplate = template;
        Assert.False(report.ActiveSelf);

        var clicks = new List<string>();
        // The third argument is the key. Trace of the content: a; then b, a, as b goes in at index
        // 0; then the new a replaces the old one. An index of -1 means the end, yet still in front
        // of the report button.
        Assert.True(sub.AddButton("One", () => clicks.Add("one"), "a", -1));
        Assert.True(sub.AddButton("Two", () => clicks.Add("two"), "b", 0));
        Assert.True(sub.AddButton("Again", () => clicks.Add("again"), "a", -1));
        host.Step();
        Assert.Equal(new[] { "b", "a", "IconReport" }, content.Children.Select(c => c.Name));
        Assert.Equal("Again", content.Find("a")!.Find("Text")!.GetComponent<TextQo>()!.Text);
        // One click entry shows that the replaced button's action is gone and has not been stacked
        // under the new one.
        sub.btns["a"].Press();
        Assert.Equal(new[] { "again" }, clicks);

        Assert.True(sub.SetText("b", "Deux"));
        Assert.True(sub.SetAction("b", () => clicks.Add("deux")));
        sub.btns["b"].Press();
        Assert.Equal("deux", clicks[^1]);
        // An unknown key gives false and changes nothing.
        Assert.False(sub.SetText("x", "?"));
        Assert.False(sub.SetAction("x", () => { }));
        Assert.False(sub.RemoveBtn("x"));

        bool reported = false;
        sub.InitReportBtn(() => reported = true);
        Assert.True(report.ActiveSelf);
        report.GetComponent<Button>()!.Press();
        Assert.True(reported);
        sub.DesactivateReportBtn();
        Assert.False(report.ActiveSelf);

        // Clearing removes the added buttons but keeps the report button, even while it is
        // inactive.
        sub.Clear();
        host.Step();
        Assert.False(sub.HasBtn("a"));
        Assert.Equal(new[] { "IconReport" }, content.Children.Select(c => c.Name));
    }

    /// <summary>
    /// The square case fixes the boundary: width must be strictly greater than height for a match
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1f)]
    [InlineData(1080f, 1920f, 0f)]
    [InlineData(1000f, 1000f, 0f)]
    public void CanvasMatchesHeightOnlyWhenWiderThanTall(float width, float height, float match)
    {
        using var host = new SheetsHost();
        var orientation = new SceneObject("C").AddComponent<CanvasOrientation>();
        orientation.ResolutionChange(new Vector2(width, height));
        Assert.Equal(match, orientation.canvasScaler!.MatchWidthOrHeight);
    }

    /// <summary>
    /// Builds List, Viewport, Content and LastSeparator, nested in that order. No layout group is
    /// added, so the content keeps exactly the height given here, whatever the separator asks for.
    /// </summary>
    private static (ScrollView View, LayoutElement Separator) SeparatorList(SheetsHost host, float contentHeight, float viewHeight)
    {
        var rect = host.Rect(host.Canvas.SceneObject, "List", new Vector2(500, viewHeight));
        var view = rect.SceneObject.AddComponent<ScrollView>();
        var viewport = host.Rect(rect.SceneObject, "Viewport", Vector2.Zero);
        // Stretching makes the viewport as tall as the list, so viewHeight is the height the
        // content is measured against.
        viewport.Stretch();
        var content = host.Rect(viewport.SceneObject, "Content", new Vector2(500, contentHeight));
        var separator = new SceneObject("LastSeparator", content.SceneObject);
        separator.AddComponent<UiRect>();
        view.Viewport = viewport;
        view.Content = content;
        return (view, separator.AddComponent<LayoutElement>());
    }
}
