/*
 * Covers the menu bar's own life: how it is put together, when its modules are registered, and
 * what happens to the single instance when scenes change, a second bar is made, the host is
 * replaced or the bar is destroyed. MenuBarHost creates the bar and, unless told otherwise, runs
 * its first frame, which is when the modules are registered and snapshots start to hold anything.
 * The last tests check the notices passed on to listeners and the bars' sizes against the
 * template's margins.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarCreationTests
{
    [Fact]
    public void Creation_MakesEveryPartHiddenUnderTheBar_AndHandsThePanelButtonsToTheBottomBar()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;

        Assert.Same(bar, KMenuBar.Instance);
        Assert.True(KMenuBar.HasInstance);
        Assert.Equal("KMenuBar", bar.SceneObject.Name);
        Assert.NotNull(bar.SceneObject.GetComponent<Canvas>());
        // The sequence is compared in order, so moving a part among the children fails here as
        // well as leaving one out.
        Assert.Equal(
            new SceneObject[] { bar.KtopBtnLayout.SceneObject, bar.KsideBtnLayout.SceneObject, bar.KbottomMenu.SceneObject, bar.KtopMenu.SceneObject, bar.KTopRightPanel.SceneObject },
            bar.SceneObject.Children);
        Assert.All(bar.SceneObject.Children, part => Assert.False(part.ActiveSelf));

        var buttons = bar.KbottomMenu.listBtn;
        // The two buttons of the top right panel are appended to the bottom menu's list, alerts
        // second to last and settings last, so that one list holds every button it handles.
        Assert.Same(bar.KTopRightPanel.AlertBtn, buttons[^2]);
        Assert.Same(bar.KTopRightPanel.SettingsBtn, buttons[^1]);
        Assert.All(buttons, b => Assert.NotNull(b.GetAction()));
        Assert.True(bar.HasSnapshot(KMenuBar.BaseState));
    }

    [Fact]
    public void Modules_AreRegisteredOnTheFirstFrame_InSnapshotOrder()
    {
        // Without the first frame the bar exists but its module list is still empty, which is the
        // state this test needs.
        using var app = new MenuBarHost(firstFrame: false);
        var bar = app.Bar;
        Assert.Empty(bar.Modules);

        // A save before the first frame keeps nothing in any module.
        bar.KTitle.SetMainTitle("Before");
        Assert.True(bar.Save("Early"));
        app.Step();
        bar.KTitle.SetMainTitle("After");
        // The name is known, so Reload reports success, but the snapshot holds no title and
        // "After" stays.
        Assert.True(bar.Reload("Early"));
        Assert.Equal("After", bar.KTitle.Text);

        var top = bar.KtopMenu;
        // The order is part of the check: a new module has to be added here at the place where the
        // bar registers it.
        Assert.Equal(
            new IKMenuBarModule[] { top, bar.KbottomMenu, bar.KsideBtnLayout, bar.KtopBtnLayout, top.subMenu, top.Ktitle, top.Kburger, top.actionBtn, top.backBtn },
            bar.Modules);
    }

    [Fact]
    public void Bar_SurvivesSceneChanges_WithItsParts()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        var bottom = bar.KbottomMenu;

        app.Open("Map");
        app.Open("JuiceBar");

        Assert.False(bar.SceneObject.IsDestroyed);
        Assert.Contains(bar.SceneObject, app.Host.RootObjects);
        Assert.Same(bar, KMenuBar.Instance);
        // Compared by reference, so a bar or menu rebuilt with the same content would not pass.
        Assert.Same(bottom, bar.KbottomMenu);
        Assert.False(bottom.IsDestroyed);
    }

    [Fact]
    public void SecondBar_DestroysItsOwnObject()
    {
        using var app = new MenuBarHost();

        var second = KMenuBar.Create();

        // The second object is marked destroyed as soon as Create returns, but it is only expected
        // to be gone from the root objects after the next step.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(app.Bar, KMenuBar.Instance);
        app.Step();
        Assert.DoesNotContain(second.SceneObject, app.Host.RootObjects);
        Assert.True(KMenuBar.HasInstance);
    }

    [Fact]
    public void BarOfAnEarlierHost_IsReplacedInANewOne()
    {
        using var earlier = new MenuBarHost();
        var host = new Host();
        // Making a new Host is enough for the earlier bar to stop counting as the instance, even
        // though its own host has not been disposed.
        Assert.False(KMenuBar.HasInstance);

        var bar = KMenuBar.Create();

        Assert.Same(bar, KMenuBar.Instance);
        Assert.False(bar.SceneObject.IsDestroyed);
        // No MenuBarHost owns this bar, so the test destroys it and steps once to let the
        // destruction take effect.
        bar.SceneObject.Destroy();
        host.Step(MenuBarHost.Frame);
    }

    [Fact]
    public void DestroyedBar_LetsGoOfItsInstanceAndOfTheBurgerNotices()
    {
        using var app = new MenuBarHost();
        // Fetched while the bar is alive, because the notice is raised through it after the bar
        // has gone.
        var burger = app.Bar.KBurger;
        int notices = 0;
        app.Bar.OnOpenOrCloseOption = _ => notices++;

        app.Bar.SceneObject.Destroy();
        app.Step();
        burger.RaiseEndOpen();

        Assert.Null(KMenuBar.Instance);
        Assert.False(KMenuBar.HasInstance);
        Assert.Equal(0, notices);
    }

    [Fact]
    public void Notices_ReachTheirListeners_AndAreSilentWithoutOne()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;

        // Nobody listens yet, so these two calls only have to return without throwing. They also
        // must not be delivered later, which is why the search count below is 1.
        bar.KBurger.RaiseEndOpen();
        bar.FlagOnChangeSearchData();

        var options = new List<bool>();
        int searches = 0;
        bar.OnOpenOrCloseOption = options.Add;
        bar.OnChangeSearchData = () => searches++;
        bar.KBurger.RaiseEndOpen();
        bar.KBurger.RaiseEndClose();
        bar.FlagOnChangeSearchData();

        Assert.Equal(new[] { true, false }, options);
        Assert.Equal(1, searches);
    }

    [Fact]
    public void ShownBars_AreAsTallAsTheMarginsTheyReport()
    {
        using var app = new MenuBarHost();
        // Set before the bars are shown and stepped, so that the layout is worked out for this
        // screen.
        app.Host.ScreenWidth = 540;
        app.Host.ScreenHeight = 960;
        var bar = app.Bar;
        app.ShowBars();
        bar.KSubMenu.AddElement("Tab", () => { }, "tab");
        app.Step();
        var t = new TemplateEditor.GeneratedTemplate();

        float canvasHeight = bar.SceneObject.GetComponent<Canvas>()!.Size.Y;
        // Y runs down from the top of the canvas: a top bar's lower edge equals its margin, and
        // the bottom bar starts at the canvas height less its own. The 3 is the number of decimals
        // compared.
        Assert.Equal(t.MarginTopWithTitle, Rect(bar.KtopMenu).YMax, 3);
        Assert.Equal(t.MarginTopWithSubMenu, Rect(bar.KSubMenu).YMax, 3);
        Assert.Equal(t.MarginTopWithTopBtnLayout, Rect(bar.KtopBtnLayout).YMax, 3);
        Assert.Equal(canvasHeight - t.MarginBottomWithMenubar, Rect(bar.KbottomMenu).Y, 3);
        Assert.Equal(canvasHeight, Rect(bar.KbottomMenu).YMax, 3);
    }

    /// <summary>
    /// Uses canvas units and not screen pixels, so the result can be compared directly with the
    /// template's margins.
    /// </summary>
    private static Kestrin.Engine.Ui.Rect Rect(Component part) => part.SceneObject.GetComponent<UiRect>()!.CanvasRect;
}
