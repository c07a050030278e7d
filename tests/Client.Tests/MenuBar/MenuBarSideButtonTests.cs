/*
 * Exercises the menu bar's side button column, and in places its top row, by adding, changing,
 * saving and clearing buttons and then reading the scene objects they produce. Btn finds a button
 * through the layout's list, while Order reads the children of the layout's scene object, which
 * give the order on screen. The tests step the host before reading that order. Those that touch
 * coins or help first add a GameManager with a current player, since the buttons depend on its
 * data.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarSideButtonTests
{
    /// <summary>
    /// Two textures of equal size, so that Assert.Same can only tell them apart by instance.
    /// </summary>
    private static readonly Texture2D Icon = new(2, 2);
    private static readonly Texture2D OtherIcon = new(2, 2);

    private static string[] Order(KSideBtnLayout layout) => layout.SceneObject.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// First throws on an unknown name, so a missing button fails the test right here.
    /// </summary>
    private static SceneObject Btn(KSideBtnLayout layout, string name) => layout.listBtn.First(b => b.name == name).btn!.SceneObject;

    [Fact]
    public void NewestButtonStandsFirst_AndARepeatedNameReplacesTheOldButtonWithAWarning()
    {
        using var app = new MenuBarHost();
        var side = app.Bar.KsideBtnLayout;
        var warnings = new List<string>();
        void Listen(LogLevel level, string text)
        {
            // Other levels are skipped, so the exact comparison of the warnings below is not upset
            // by unrelated messages.
            if (level == LogLevel.Warning)
                warnings.Add(text);
        }
        Host.Current.Services.Logged += Listen;
        try
        {
            side.AddButton(() => { }, Icon, "A");
            side.AddButton(() => { }, Icon, "B");
            app.Step();
            Assert.Equal(new[] { "Panel", "B", "A" }, Order(side));
            // The old A goes and the new one is placed in front, turning Panel, B, A into Panel,
            // A, B with a single warning.
            side.AddButton(() => { }, Icon, "A");
            app.Step();
        }
        finally
        {
            // Unsubscribes even when an assertion inside the block fails, so the listener does not
            // outlive the test's own list.
            Host.Current.Services.Logged -= Listen;
        }
        Assert.Equal(new[] { "Panel", "A", "B" }, Order(side));
        Assert.Equal(new[] { "A button with the name \"A\" has been already added" }, warnings);
        Assert.True(side.IsActive());
    }

    [Fact]
    public void Modify_ChangesIconActionAndText_AndMissingNamesReportFalse()
    {
        using var app = new MenuBarHost();
        var side = app.Bar.KsideBtnLayout;
        // Two counters show that the new action replaces the old one: after a single press they
        // must read 0 and 1, not 1 and 1.
        int first = 0, second = 0;
        side.AddButton(() => first++, Icon, "tool");
        app.ShowBars();
        app.Step();

        Assert.True(side.Modify("tool", OtherIcon));
        Assert.True(side.Modify("tool", () => second++));
        Assert.True(side.Modify("tool", "Go"));
        var o = Btn(side, "tool");
        Assert.Same(OtherIcon, o.Find("Image")!.GetComponent<UiImage>()!.Texture);
        // The button was added without a text, so setting one must also switch its Text object on.
        Assert.True(o.Find("Text")!.ActiveSelf);
        Assert.Equal("Go", o.Find("Text")!.GetComponent<TextQo>()!.Text);
        o.GetComponent<Button>()!.Press();
        Assert.Equal((0, 1), (first, second));

        // An unknown name is reported by the return value, without an exception.
        Assert.False(side.Modify("missing", OtherIcon));
        Assert.False(side.Modify("missing", () => { }));
        Assert.False(side.Modify("missing", "x"));
        Assert.False(side.SetBtnActive("missing", false));
        Assert.False(side.SetImageColor("missing", Color.White));
    }

    [Fact]
    public void Spacers_ShowNothing_GetARandomName_AndStayWhenAllButtonsHide()
    {
        using var app = new MenuBarHost();
        var side = app.Bar.KsideBtnLayout;
        side.AddButton(() => { }, Icon, "A", "with text");
        side.AddBlanckSpace(null);
        side.AddButton(() => { }, Icon, "B");

        // The spacer was added between A and B, so it is the middle of three whichever way the
        // list is ordered.
        var spacer = side.listBtn[1];
        Assert.StartsWith(KSideBtnLayout.BlanckSpacePrefix, spacer.name);
        // With null for a name, the layout makes one from the prefix and ten more characters.
        Assert.Equal(KSideBtnLayout.BlanckSpacePrefix.Length + 10, spacer.name.Length);
        var o = spacer.btn!.SceneObject;
        Assert.All(new[] { "Bg", "Text", "Image" }, c => Assert.False(o.Find(c)!.ActiveSelf));
        Assert.Equal(KSideBtn.SpacerFlexibleWidth, o.GetComponent<LayoutElement>()!.FlexibleWidth);
        Assert.Equal(KSideBtn.HeightWithIconAndText, Btn(side, "A").GetComponent<LayoutElement>()!.PreferredHeight);

        // Hiding all buttons passes over spacers: A and B go inactive while the spacer's object
        // stays active.
        side.MakeAllBtnActive(false);
        Assert.False(Btn(side, "A").ActiveSelf);
        Assert.False(Btn(side, "B").ActiveSelf);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void SaveClearReload_BringsTheSameButtonsBack_HiddenAndRecolouredAsTheyWere()
    {
        using var app = new MenuBarHost();
        var side = app.Bar.KsideBtnLayout;
        app.ShowBars();
        int runs = 0;
        side.AddButton(() => runs++, Icon, "A");
        side.AddButton(() => { }, Icon, "B", "text");
        // The visibility, colour and text are changed after adding, so the snapshot must hold the
        // present state and not the arguments given to AddButton.
        side.SetBtnActive("A", false);
        var red = new Color(1f, 0f, 0f, 1f);
        side.SetImageColor("B", red);
        side.Modify("B", "changed");

        Assert.True(side.Save("snap"));
        Assert.True(side.Clear());
        Assert.False(side.HasList());
        Assert.True(side.Reload("snap"));
        app.Step();

        Assert.Equal(new[] { "Panel", "B", "A" }, Order(side));
        Assert.False(Btn(side, "A").ActiveSelf);
        Assert.Equal(red, Btn(side, "B").Find("Image")!.GetComponent<UiImage>()!.Color);
        Assert.Equal("changed", Btn(side, "B").Find("Text")!.GetComponent<TextQo>()!.Text);
        // A came back hidden, so it is shown again before the press; the count of 1 proves that
        // its action was kept as well.
        side.SetBtnActive("A", true);
        app.Step();
        Btn(side, "A").GetComponent<Button>()!.Press();
        Assert.Equal(1, runs);

        // The first reload used the snapshot up. A second one returns false and also leaves the
        // layout empty, whereas the whole bar's Reload leaves everything in place for an unknown
        // name.
        Assert.False(side.Reload("snap"));
        Assert.False(side.HasList());
    }

    [Fact]
    public void BarSnapshot_RestoresBothLayouts()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        app.ShowBars();
        bar.KsideBtnLayout.AddButton(() => { }, Icon, "side");
        bar.KtopBtnLayout.AddButton(() => { }, "Report", "report");

        // One name covers both layouts; the false keeps the bottom bar from being hidden along
        // with the clearing.
        Assert.True(bar.SaveAndClear("screen", false));
        Assert.False(bar.KsideBtnLayout.HasList());
        Assert.False(bar.KtopBtnLayout.HasList());
        Assert.True(bar.Reload("screen"));

        Assert.True(bar.KsideBtnLayout.HasButton("side"));
        Assert.True(bar.KtopBtnLayout.HasButton("report"));
    }

    [Fact]
    public void CoinsButton_ShowsTheBalance_FollowsUpdates_AndOpensTheShop()
    {
        using var app = new MenuBarHost();
        var game = app.AddGameManager();
        // The balance is read from DataPrivate, so the player needs one, and it must be the
        // current player before SetCoinsBtn runs.
        var player = new com.orvale.sfs.dto.DataPlayer("p1", false, null, null, null, new com.orvale.sfs.dto.DataPrivate { Coins = 40 }, null, null);
        game.CurrentPlayer = player;
        var bar = app.Bar;
        var side = bar.KsideBtnLayout;

        side.SetCoinsBtn();
        var text = Btn(side, KSideBtnLayout.CoinsName).Find("Text")!.GetComponent<TextQo>()!;
        Assert.Equal("40", text.Text);

        player.DataPrivate!.Coins = 55;
        // The event updates the text at once, as it is read without a step in between.
        EventManager.Instance.TriggerEvent(NewEventType.UpdateCoins);
        Assert.Equal("55", text.Text);
        // The top row has no coins button and ignores the event.
        Assert.False(bar.KtopBtnLayout.HasButton(KSideBtnLayout.CoinsName));

        side.OnClickCoinsBtn();
        Assert.True(bar.KBurger.IsOpen);
        Assert.Equal(KBurger.OptionEnum.Purchase, bar.KBurger.CurrentOption);
    }

    [Fact]
    public void HelpButton_ShowsItsTextByItselfOnlyOnTheFirstVisit()
    {
        using var app = new MenuBarHost();
        var game = app.AddGameManager();
        game.CurrentPlayer = new com.orvale.sfs.dto.DataPlayer("p1", false, null, null, null, null, null, null);
        var popups = new SceneObject("Popups").AddComponent<PopupManager>();
        // The handler is checked only after this step, with both the game manager and the popup
        // manager in place; SetHelpBtn relies on it to know which pages were seen.
        app.Step();
        Assert.NotNull(game.HelpBubbleHandler);
        var side = app.Bar.KsideBtnLayout;

        // The first visit requests one popup and marks the Favorites page as displayed. The second
        // call finds the mark, so the count stays at 1, and the repeated name replaces the button
        // instead of adding another.
        side.SetHelpBtn("How the map works", HelpBubbleHandler.HelpKeys.Favorites);
        int shown = popups.Requested.Count;
        Assert.Equal(1, shown);
        Assert.True(game.HelpBubbleHandler!.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Favorites));

        side.SetHelpBtn("How the map works", HelpBubbleHandler.HelpKeys.Favorites);
        Assert.Equal(shown, popups.Requested.Count);
        Assert.True(side.HasButton(KSideBtnLayout.HelpName));
        Assert.Single(side.listBtn);
    }

    [Fact]
    public void ClearWhileTheTopRowIsHidden_EmptiesTheSideColumnOnly()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KsideBtnLayout.AddButton(() => { }, Icon, "side");
        bar.KtopBtnLayout.AddButton(() => { }, Icon, "top");
        // Hiding the row keeps its buttons in the list, and HasButton still finds them there.
        bar.KtopBtnLayout.SetActive(false);

        bar.KsideBtnLayout.Clear();

        Assert.False(bar.KsideBtnLayout.HasList());
        Assert.True(bar.KtopBtnLayout.HasButton("top"));
    }
}
