/*
 * Drives the two displayer popups, Popup and ExpandingPopup, through filling a page with Init,
 * showing, sizing, keys, logout and destruction. Init builds the contents whether or not Show has
 * been called. Layout and key presses take effect as the host steps, so tests step it before
 * reading heights or the result of a key, while hiding by logout or by the gallery's button is
 * checked straight away. Tests that hold for both popups go through AbstractDisplayerPopup.
 */
using System.Numerics;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Displayers;

public sealed class PopupDisplayerTests : IDisposable
{
    /// <summary>
    /// Not readonly because the screen-size test swaps in a taller host; Dispose then tears down
    /// whichever host the field holds.
    /// </summary>
    private DisplayerHost host = new();

    public void Dispose() => host.Dispose();

    private static DisplayerData Page(params AbstractDisplayerContent[] contents) => new(contents.ToList());

    /// <summary>
    /// Sets the icon size before Init, since half the icon's height becomes the content's top
    /// padding, and rebuilds so that the rect is up to date by then.
    /// </summary>
    private ExpandingPopup Expanding(float iconHeight)
    {
        var popup = host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath);
        popup.SceneObject.Find("Panel/PanelAnim/Background/PanelIcon")!.GetComponent<UiRect>()!.SizeDelta = new Vector2(iconHeight, iconHeight);
        UiLayout.Rebuild(popup.SceneObject);
        return popup;
    }

    private static float BackgroundHeight(AbstractDisplayerPopup popup) =>
        popup.SceneObject.Find("Panel/PanelAnim/Background")!.GetComponent<UiRect>()!.Rect.Height;

    /// <summary>
    /// True when both panel and overlay are active. A false result can mean that just one is off,
    /// so the empty-page test checks the two apart.
    /// </summary>
    private static bool Shown(AbstractDisplayerPopup popup) =>
        popup.SceneObject.Find("Panel")!.ActiveSelf && popup.SceneObject.Find("Overlay")!.ActiveSelf;

    /// <summary>
    /// Worked on a 1000-high screen: content of 300 is 60 of padding plus a 240 box, and the
    /// viewport adds 20 of room to give 320. Content of 1200 exceeds the screen less its border of
    /// 90, so the viewport stops at 910.
    /// </summary>
    [Theory]
    [InlineData(300f, 320f)]
    [InlineData(1200f, 910f)]
    public void TheExpandingPopupFitsItsContentUpToTheScreenLessItsBorder(float contentHeight, float viewport)
    {
        // The old host is torn down before the new one is created, because the constructor makes
        // its own Host the current one and the rest of the test runs in it.
        host.Dispose();
        host = new DisplayerHost(screenHeight: 1000);
        var popup = Expanding(iconHeight: 120);
        popup.Show();

        // The icon's half (60) is the content's top padding, so the box is the rest of the content's height.
        popup.Init(Page(new BoxContent(contentHeight - 60)));
        var column = popup.genericContents!.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(60, column.Padding.Top);
        Assert.Equal(0, column.Padding.Bottom);
        Assert.Equal(CurrentTheme.Get().SpacingQuestDetail, column.Spacing);
        host.Step();

        Assert.Equal(viewport, popup.LastViewport, 3);
        Assert.Equal(viewport, popup.genericContents.SceneObject.Parent!.GetComponent<LayoutElement>()!.PreferredHeight, 3);
        Assert.Equal(viewport, BackgroundHeight(popup), 3);
        // The content keeps its full height when the viewport is capped: 1200 in 910 leaves 290 to
        // scroll.
        Assert.Equal(contentHeight, popup.genericContents.Rect.Height, 3);
        // Content that fits is not cut: the scroll view is the whole background.
        var view = popup.SceneObject.Find("Panel/PanelAnim/Background/Scroll View")!.GetComponent<UiRect>()!;
        Assert.Equal(viewport, view.Rect.Height, 3);
        Assert.Equal(new Vector2(0, 1), popup.genericContents.Pivot);
        Assert.Equal(Vector2.Zero, popup.genericContents.AnchoredPosition);
    }

    [Fact]
    public void TheExpandingPopupGrowsWithEachPieceUntilItIsCapped()
    {
        var popup = Expanding(iconHeight: DisplayerTemplates.IconSide);
        popup.Show();
        var heights = new List<float>();
        var contents = new List<AbstractDisplayerContent>();
        for (int i = 0; i < 8; i++)
        {
            contents.Add(new BoxContent(100));
            // The same box instances come back in a fresh list, so Init has to replace the clones
            // of the previous page.
            popup.Init(new DisplayerData(contents.ToList()));
            host.Step();
            heights.Add(BackgroundHeight(popup));
        }

        float cap = 640 - ExpandingPopup.ScreenBorder;
        float spacing = CurrentTheme.Get().SpacingQuestDetail;
        float top = DisplayerTemplates.IconSide / 2;
        // One box gives half the icon, 100 and the room; the second adds another 100 and one
        // spacing. Eight boxes come to 800 on their own, past the 640 screen, so the last height
        // must be the cap.
        Assert.Equal(top + 100 + ExpandingPopup.ContentRoom, heights[0], 3);
        Assert.Equal(top + 200 + spacing + ExpandingPopup.ContentRoom, heights[1], 3);
        Assert.Equal(cap, heights[^1], 3);
        Assert.All(heights.Zip(heights.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        // Stacking the pages would leave 1 + 2 + ... + 8 = 36 children, so 8 live ones show that
        // earlier pages were removed.
        Assert.Equal(8, popup.genericContents!.SceneObject.Children.Count(static c => !c.IsDestroyed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterPressesThePagesOnlyButtonAndEscapeClosesThePopup(bool expanding)
    {
        AbstractDisplayerPopup popup = expanding
            ? host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath)
            : host.NewPopup<Popup>(Popup.TemplatePath);
        int presses = 0;
        popup.Init(Page(new TitleDisplayerContent("t"), new ButtonDisplayerContent("go", () => presses++, ButtonType.Ok)));
        popup.Show();
        host.Step(2);

        // The key is picked up by the next step. The count must be exactly 1, and the popup stays
        // open because this button's action does not close it.
        host.Host.Input.Press(Key.Enter);
        host.Step();
        Assert.Equal(1, presses);
        Assert.True(Shown(popup));

        host.Host.Input.Press(Key.Back);
        host.Step();
        Assert.False(Shown(popup));
        // Closed, it no longer takes the keys.
        host.Host.Input.Press(Key.Enter);
        host.Step();
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyPageHidesThePopupAndLeavesNoContent(bool expanding)
    {
        AbstractDisplayerPopup popup = expanding
            ? host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath)
            : host.NewPopup<Popup>(Popup.TemplatePath);
        popup.Init(Page(new TitleDisplayerContent("t")));
        popup.Show();
        Assert.True(Shown(popup));

        popup.Init(new DisplayerData());
        host.Step();

        Assert.False(popup.SceneObject.Find("Panel")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Overlay")!.ActiveSelf);
        Assert.Empty(popup.genericContents!.SceneObject.Children);
    }

    [Fact]
    public void ASecondPageReplacesTheFirst()
    {
        var popup = host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath);
        popup.Init(Page(new TitleDisplayerContent("old"), new TextDisplayerContent("old")));
        // Appending this page instead of replacing the first would leave three children.
        popup.Init(Page(new LabelDisplayerContent("new")));
        host.Step();

        var child = Assert.Single(popup.genericContents!.SceneObject.Children);
        Assert.Equal("Label", child.Name);
    }

    [Fact]
    public void RemovingAContentDisposesIt()
    {
        var popup = host.NewPopup<Popup>(Popup.TemplatePath);
        var text = new TextDisplayerContent("gone");
        popup.Init(Page(new TitleDisplayerContent("stays"), text));
        // Taken before the removal, because disposing a content clears its Transform and the clone
        // could no longer be reached through it.
        var built = text.Transform!.SceneObject;

        popup.Remove(text);
        host.Step();

        Assert.True(built.IsDestroyed);
        Assert.Equal("Title", Assert.Single(popup.genericContents!.SceneObject.Children).Name);
    }

    [Fact]
    public void ALogoutHidesEveryOpenDisplayerPopup()
    {
        var popups = new AbstractDisplayerPopup[]
        {
            host.NewPopup<Popup>(Popup.TemplatePath),
            host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath),
        };
        foreach (var popup in popups)
        {
            popup.Init(Page(new TitleDisplayerContent("t")));
            popup.Show();
        }

        // The event is raised statically, so the popups react without being passed to it; they
        // must be hidden at once but not destroyed.
        DisconnectTool.TriggerOnDisconnectEvent();

        Assert.All(popups, p => Assert.False(Shown(p)));
        Assert.All(popups, p => Assert.False(p.SceneObject.IsDestroyed));
    }

    [Fact]
    public void ADestroyedPopupIgnoresCloseAndLaterDisconnections()
    {
        var popup = host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath);
        popup.GetSceneObject().Destroy();
        host.Step();

        // Neither this call nor the disconnect event raised after it may throw on a popup that is
        // already gone.
        popup.Close();
        DisconnectTool.TriggerOnDisconnectEvent();
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void ABackgroundPictureHidesTheIconImageAndALaterIconKeepsItHidden()
    {
        var theme = CurrentTheme.Get();
        var popup = host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath);
        var icon = popup.iconImage!;
        var frame = icon.SceneObject.Parent!;
        var first = new Texture2D(4, 4);
        popup.SetIconImage(first);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.True(frame.Parent!.ActiveSelf);
        Assert.Equal(theme.IconImageContent, icon.Color);
        Assert.Equal(theme.IconImageBackground, frame.Find("Background")!.GetComponent<UiImage>()!.Color);
        Assert.Equal(theme.IconImageBorder, frame.Find("Border")!.GetComponent<UiImage>()!.Color);

        var picture = new Texture2D(4, 4);
        popup.SetIconBackgroundImage(picture);
        var background = frame.Find("Background")!.GetComponent<UiImage>()!;
        Assert.Same(picture, background.Texture);
        Assert.Null(background.Material);
        Assert.False(icon.SceneObject.ActiveSelf);

        var second = new Texture2D(4, 4);
        // Unlike the first SetIconImage, this one must store the texture without activating the
        // image, because a background picture has taken its place.
        popup.SetIconImage(second);
        Assert.Same(second, icon.Texture);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePlainPopupPadsItsContentAndFitsItsScrollViewBetweenTheBars()
    {
        var popup = host.NewPopup<Popup>(Popup.TemplatePath);
        popup.SetMargins(new KMenuBar.Margins { topMargin = 70, bottomMargin = 50, leftMargin = 10, rightMargin = 12 });

        var column = popup.genericContents!.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((10, 12, 70, 50), (column.Padding.Left, column.Padding.Right, column.Padding.Top, column.Padding.Bottom));
        Assert.Equal(CurrentTheme.Get().SpacingQuestDetail, column.Spacing);
        var scroll = popup.SceneObject.Find("Panel/PanelAnim/Background/Scroll View")!.GetComponent<UiRect>()!;
        // The four margins become content padding, but the scroll view is inset by the bottom and
        // top ones alone; the top offset is negative because it runs down from the upper anchor.
        Assert.Equal(new Vector2(0, 50), scroll.OffsetMin);
        Assert.Equal(new Vector2(0, -70), scroll.OffsetMax);
    }

    [Fact]
    public void TheGallerySceneShowsAnExpandingPopupWhoseOkButtonClosesIt()
    {
        DisplayerGallery.Register(host.Host);
        host.Host.Scenes.Load(DisplayerGallery.SceneName);
        host.Step(3);

        // GetComponent gives null for roots without the popup; OfType drops those, and Single then
        // demands exactly one.
        var popup = host.Host.RootObjects.Select(static r => r.GetComponent<ExpandingPopup>()).OfType<ExpandingPopup>().Single();
        Assert.True(Shown(popup));
        var pieces = popup.genericContents!.SceneObject.Children;
        Assert.Equal(8, pieces.Count);
        Assert.True(popup.LastViewport > 0);
        Assert.DoesNotContain(pieces[0].Find("Text")!.GetComponent<TextQo>()!.Text!, "DisplayerGallery.");

        // The button row is the last piece; pressing its OK button hides the popup at once, with
        // no step in between.
        pieces[^1].Find("ButtonOkQo")!.GetComponent<Button>()!.Press();
        Assert.False(Shown(popup));
    }
}
