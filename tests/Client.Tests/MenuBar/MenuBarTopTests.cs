/*
 * Drives the menu bar as screens do and checks what its top bar, title, back and action buttons,
 * tab strip and burger panel end up showing. Each test builds its own MenuBarHost, reaches the
 * parts through app.Bar and disposes the host when it ends, so no state passes between tests.
 * Calls come first, then app.Step runs frames where the outcome depends on them, and the
 * assertions read the scene objects and the parts' own state. Scene changes go through app.Open.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarTopTests
{
    /// <summary>
    /// Reads the mask's own flag, which says nothing about whether its parents are active. A
    /// missing BgMask object fails the test through the null dereference.
    /// </summary>
    private static bool BgShown(KTop top) => top.SceneObject.Find("BgMask")!.ActiveSelf;

    [Fact]
    public void FirstShowing_KeepsWhatTheFirstScreenSet()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        int backs = 0;

        // The first screen shows the bar and sets it, all in one frame, before the top bar's first frame.
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(true);
        bar.KTitle.SetMainTitle("Profile");
        bar.BackBtn.SetAction(() => backs++);
        bar.ActionBtn.SetAction(() => { });
        // Steps past the top bar's first frame, where a reset to the empty look would wipe the
        // values set above.
        app.Step(3);

        Assert.True(BgShown(bar.KtopMenu));
        Assert.True(bar.BackBtn.IsActive());
        Assert.True(bar.ActionBtn.IsActive());
        Assert.Equal("Profile", bar.KTitle.Text);
        Assert.False(bar.KBurger.IsActive());
        bar.BackBtn.SceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void AScreenThatSetsNothing_GetsASeeThroughBarWithoutButtons()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KtopMenu.SetActive(true);
        // Nothing has been set on the bar, so these frames leave it at its defaults: no mask and
        // both buttons off.
        app.Step(2);

        Assert.False(BgShown(bar.KtopMenu));
        Assert.False(bar.BackBtn.SceneObject.ActiveSelf);
        Assert.False(bar.ActionBtn.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Map", true)]
    public void Title_IsShownOnlyWithText(string? text, bool shown)
    {
        // No frame is stepped here, so SetMainTitle itself has to switch the title on or off.
        using var app = new MenuBarHost();
        app.Bar.KTitle.SetMainTitle(text);
        Assert.Equal(shown, app.Bar.KTitle.IsActive());
    }

    [Fact]
    public void TopButton_WithoutActionIsHiddenAndDark_WithOneItRunsItAndClicks()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KtopMenu.SetActive(true);
        var back = bar.BackBtn;
        back.SetAction(null);
        Assert.False(back.SceneObject.ActiveSelf);
        Assert.False(back.img!.Enabled);

        // The action decides whether the button shows: without one, even an explicit
        // SetActive(true) leaves it inactive.
        back.SetActive(true);
        Assert.False(back.IsActive());

        int runs = 0;
        back.SetAction(() => runs++);
        app.Step();
        back.SceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(1, runs);
        Assert.True(back.img.Enabled);
    }

    [Fact]
    public void HidingTheTopBar_HidesItsPartsThatKeepTheirState()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KtopMenu.SetActive(true);
        bar.KTitle.SetMainTitle("T");
        bar.BackBtn.SetAction(() => { });
        bar.KSubMenu.AddElement("A", () => { }, "a");

        // Title, action and tab are set once, above. Nothing sets them again, so what appears
        // after the second SetActive(true) is state the parts kept while hidden.
        bar.KtopMenu.SetActive(false);
        // ActiveInHierarchy also takes the parents into account, so it turns false when only the
        // top bar is switched off.
        Assert.False(bar.KTitle.SceneObject.ActiveInHierarchy);
        Assert.False(bar.BackBtn.SceneObject.ActiveInHierarchy);
        Assert.False(bar.KSubMenu.SceneObject.ActiveInHierarchy);

        bar.KtopMenu.SetActive(true);
        Assert.Equal("T", bar.KTitle.Text);
        Assert.True(bar.BackBtn.IsActive());
        Assert.True(bar.KSubMenu.IsActive());
    }

    [Fact]
    public void Tabs_SelectOneAtATime_AndASelectedTabDoesNotReact()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KtopMenu.SetActive(true);
        var strip = bar.KSubMenu;
        var ran = new List<string>();
        // The loop variable is new on each pass, so each tab's action records its own label.
        foreach (string label in new[] { "A", "B", "C" })
            strip.AddElement(label, () => ran.Add(label), label);
        app.Step();

        // Selecting by code moves the selection but does not run the tab's action: ran holds only
        // "A" after the press below.
        Assert.True(strip.SelectElement("B"));
        Assert.Equal(new[] { false, true, false }, strip.currentlList.Select(t => t.IsSelected));
        Assert.False(strip.currentlList[1].btn!.btn!.Interactable);
        Assert.False(strip.SelectElement("Z"));

        strip.currentlList[0].btn!.btn!.Press();
        Assert.Equal(new[] { "A" }, ran);
        Assert.Equal(new[] { true, false, false }, strip.currentlList.Select(t => t.IsSelected));
        // A is now the selected tab and its button is not interactable, so this press adds no
        // second "A".
        strip.currentlList[0].btn!.btn!.Press();
        Assert.Equal(new[] { "A" }, ran);
    }

    [Fact]
    public void Burger_OpensOnce_KeepsTheFirstSnapshot_AndOneCloseGivesTheBarBack()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        var burger = bar.KBurger;
        var events = new List<string>();
        burger.OnStartOpen += () => events.Add("start open");
        burger.OnEndOpen += () => events.Add("end open");
        burger.OnStartClose += () => events.Add("start close");
        burger.OnEndClose += () => events.Add("end close");
        var notices = new List<bool>();
        bar.OnOpenOrCloseOption = notices.Add;
        bar.KTitle.SetMainTitle("First");

        // No frame is stepped in this test, so opening with true has to reach its end event inside
        // the call.
        burger.Open(KBurger.OptionEnum.General, true);
        bar.KTitle.SetMainTitle("Second");
        // Opening again while open raises no events and only moves to a sub option. The title
        // saved at the first opening, "First", is kept; "Second" never replaces it.
        burger.Open(KBurger.OptionEnum.Account, true);
        Assert.Equal(new[] { "start open", "end open" }, events);
        Assert.True(burger.IsOpen);
        Assert.True(burger.IsSubOption);
        Assert.True(bar.KbottomMenu.IsActive());

        // From a sub option a click goes back to General; only the next click closes the panel and
        // restores the title.
        burger.OnClick();
        Assert.Equal(KBurger.OptionEnum.General, burger.CurrentOption);
        burger.OnClick();
        Assert.False(burger.IsOpen);
        Assert.Equal("First", bar.KTitle.Text);
        Assert.Equal(new[] { "start open", "end open", "start close", "end close" }, events);
        Assert.Equal(new[] { true, false }, notices);

        // Closing a closed burger raises nothing, so the count stays at four.
        burger.Close(true);
        Assert.Equal(4, events.Count);
    }

    [Theory]
    [InlineData("Main", false)]
    [InlineData("LoginAndRegistration", false)]
    [InlineData("JuiceBar", true)]
    public void Burger_ClosesWithoutRestoringWhenTheLaunchOrLoginSceneLoads(string scene, bool stillOpen)
    {
        using var app = new MenuBarHost();
        app.Open("Map");
        var bar = app.Bar;
        bar.KTitle.SetMainTitle("Map");
        bar.KBurger.Open(KBurger.OptionEnum.General, true);
        // Changed after opening, so that a restore would be visible: it would bring back "Map".
        // The title stays "Options" in all three rows, whether the burger closed or not.
        bar.KTitle.SetMainTitle("Options");

        app.Open(scene);

        Assert.Equal(stillOpen, bar.KBurger.IsOpen);
        Assert.Equal("Options", bar.KTitle.Text);
    }

    [Fact]
    public void Burger_StaysHiddenWhenAskedToShow()
    {
        using var app = new MenuBarHost();
        app.Bar.KtopMenu.SetActive(true);
        // The top bar is already shown, so the burger's inactive state cannot come from a hidden
        // parent.
        app.Bar.KBurger.SetActive(true);
        app.Step();
        Assert.False(app.Bar.KBurger.IsActive());
    }
}
