/*
 * Exercises the bottom menu's entries: some load a scene, others open a panel over the current
 * scene, and others open the options panel on a page. Each test makes its own MenuBarHost and
 * reaches the menu through the host's bar, either by pressing real buttons with Tap or by calling
 * the menu directly. Opening a panel saves the bar's state in a named snapshot, and closing it
 * puts that state back, so many tests change the title around a tap and then look at which title
 * returns. The alert count is raised by reflection, because the alerts button depends on it.
 */
using System.Reflection;
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using static KMenu.KBottom;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarBottomTests
{
    /// <summary>
    /// First throws when the menu has no button of that type, so an entry missing from listBtn
    /// fails the test at once.
    /// </summary>
    private static KBottomBtn Button(KMenuBar bar, KBottomEnum type) => bar.KbottomMenu.listBtn.First(b => b.type == type);

    /// <summary>
    /// Goes through the entry's own button, as a user's tap does. Tests that call OnClickBottomBtn
    /// or LoadModule pass the button by and need no visible bar.
    /// </summary>
    private static void Tap(KMenuBar bar, KBottomEnum type)
    {
        // The alerts button is shown only while there are alerts.
        if (type == KBottomEnum.Alert)
            RaiseAlertCount(3);
        Button(bar, type).btn!.Press();
    }

    [Theory]
    [InlineData(KBottomEnum.Level0, "Map")]
    [InlineData(KBottomEnum.Level1, "JuiceBar")]
    [InlineData(KBottomEnum.Profil, "ProfilRoot")]
    public void TappingAnEntry_LoadsItsScene_HighlightsIt_AndClearsTheBar(KBottomEnum entry, string scene)
    {
        using var app = new MenuBarHost();
        app.AddGameManager();
        var bar = app.Bar;
        app.ShowBars();
        // A leftover button from the scene before; its absence at the end proves that the entry
        // cleared the side bar.
        bar.KsideBtnLayout.AddButton(() => { }, (Texture2D?)null, "tool");
        app.Step();
        var chosen = new List<KBottomEnum>();
        bar.KbottomMenu.onClickBottomBtn += chosen.Add;

        Tap(bar, entry);

        Assert.True(app.StepUntilScene(scene));
        Assert.Equal(entry, bar.KbottomMenu.currentMenu);
        // Comparing the whole list shows that the event came exactly once and with the right
        // entry.
        Assert.Equal(new[] { entry }, chosen);
        Assert.True(Button(bar, entry).State);
        Assert.All(bar.KbottomMenu.listBtn.Where(b => b.type != entry), b => Assert.False(b.State));
        Assert.False(bar.KsideBtnLayout.HasButton("tool"));
    }

    [Fact]
    public void FirstConnection_LoadsTheAvatarCreation()
    {
        using var app = new MenuBarHost();
        app.AddGameManager();
        app.Bar.KbottomMenu.OnClickBottomBtn(KBottomEnum.FirstConnection, true);
        Assert.True(app.StepUntilScene("FirstConnection"));
    }

    /// <summary>
    /// Chat and Friends open the same contacts box on different views, while the alerts have a
    /// panel of their own with no view, hence the null.
    /// </summary>
    [Theory]
    [InlineData(KBottomEnum.Chat, ContactsPanelName, "Chat")]
    [InlineData(KBottomEnum.Friends, ContactsPanelName, "Friends")]
    [InlineData(KBottomEnum.Alert, AlertsPanelName, null)]
    public void PanelEntries_OpenTheirPanelOverTheScene_AndTheBackButtonGivesTheBarBack(KBottomEnum entry, string panelName, string? view)
    {
        using var app = new MenuBarHost();
        app.Open("Map");
        var bar = app.Bar;
        app.ShowBars();
        bar.KTitle.SetMainTitle("Map");
        // The back button starts without an action, so its being active after the tap comes from
        // the panel, and its being inactive at the end shows that the earlier state was restored.
        bar.BackBtn.SetAction(null);
        app.Step();

        Tap(bar, entry);
        var bottom = bar.KbottomMenu;
        var panel = entry == KBottomEnum.Alert ? bottom.AlertRoot : bottom.ContactBox;
        Assert.Equal(panelName, panel.panelName);
        Assert.True(panel.IsShown);
        Assert.Equal(view, panel.View);
        Assert.True(bar.BackBtn.IsActive());
        // The panel lies over the scene: opening it must not load another one.
        Assert.Equal("Map", app.ActiveScene);

        app.Step();
        bar.BackBtn.SceneObject.GetComponent<Button>()!.Press();

        Assert.False(panel.IsShown);
        // The selection returns to Level0, the entry whose scene is Map, and not to None.
        Assert.Equal(KBottomEnum.Level0, bottom.currentMenu);
        Assert.Equal("Map", bar.KTitle.Text);
        Assert.False(bar.BackBtn.IsActive());
        Assert.Equal("Map", app.ActiveScene);
    }

    [Fact]
    public void TheSceneEntry_WhileItsSceneIsActive_OnlyClosesTheOpenPanel()
    {
        using var app = new MenuBarHost();
        app.AddGameManager();
        app.Open("Map");
        var bar = app.Bar;
        app.ShowBars();
        bar.KTitle.SetMainTitle("Map");
        Tap(bar, KBottomEnum.Chat);
        // Changed after the panel has opened, so finding "Map" again below proves that the
        // snapshot was reloaded and the title not simply left alone.
        bar.KTitle.SetMainTitle("Contacts");

        Tap(bar, KBottomEnum.Level0);
        // Several frames pass so that a scene load started by mistake would have time to show.
        app.Step(5);

        Assert.Equal("Map", app.ActiveScene);
        Assert.False(bar.KbottomMenu.ContactBox.IsShown);
        Assert.Equal("Map", bar.KTitle.Text);
        // Closing uses the snapshot up; one left behind could later put an outdated state back.
        Assert.False(bar.HasSnapshot(BeforeContact));
        Assert.True(Button(bar, KBottomEnum.Level0).State);
        Assert.Equal(KBottomEnum.Level0, bar.KbottomMenu.currentMenu);
    }

    [Fact]
    public void None_UnselectsEverything_WithoutEventOrAction_AndClosesTheQuests()
    {
        using var app = new MenuBarHost();
        var bottom = app.Bar.KbottomMenu;
        int events = 0;
        bottom.onClickBottomBtn += _ => events++;

        bottom.OnClickBottomBtn(KBottomEnum.Quest, true);
        Assert.True(bottom.QuestRoot.IsShown);
        Assert.Equal(KBottomEnum.Quest, bottom.currentMenu);

        bottom.OnClickBottomBtn(KBottomEnum.None, true);
        Assert.False(bottom.QuestRoot.IsShown);
        // The one event belongs to the Quest entry. None changes the selection without raising
        // another, so the count stays at 1.
        Assert.Equal(1, events);
        Assert.Equal(KBottomEnum.None, bottom.currentMenu);
        Assert.All(bottom.listBtn, b => Assert.False(b.State));
    }

    [Theory]
    [InlineData(KBottomEnum.Coins, KBurger.OptionEnum.Purchase)]
    [InlineData(KBottomEnum.Blacklist, KBurger.OptionEnum.BlackList)]
    [InlineData(KBottomEnum.Settings, KBurger.OptionEnum.General)]
    public void OptionEntries_OpenTheOptionsPanelOnTheirPage(KBottomEnum entry, KBurger.OptionEnum page)
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        // Set before the options open, since this is the title that closing them must bring back.
        bar.KTitle.SetMainTitle("Before");

        bar.KbottomMenu.OnClickBottomBtn(entry, true);

        Assert.True(bar.KBurger.IsOpen);
        Assert.Equal(page, bar.KBurger.CurrentOption);
        Assert.Equal(KBurger.OptionsPanelName, bar.KBurger.Options!.panelName);
        Assert.True(bar.KbottomMenu.IsActive());

        bar.KBurger.Close(true);
        Assert.False(bar.KBurger.IsOpen);
        Assert.Equal("Before", bar.KTitle.Text);
    }

    [Fact]
    public void OptionsOpenedOverTheAlerts_HideThemUntilTheyClose_ButTheSettingsEntryClosesThem()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        app.ShowBars();
        app.Step();
        var alerts = bar.KbottomMenu;
        Tap(bar, KBottomEnum.Alert);

        // The coins button opens the options over the alerts. They are hidden but remembered, so
        // closing the options shows them again.
        bar.KsideBtnLayout.OnClickCoinsBtn();
        Assert.False(alerts.AlertRoot.IsShown);
        bar.KBurger.Close(true);
        Assert.True(alerts.AlertRoot.IsShown);

        // The settings entry is a menu choice, so it closes the alerts for good and drops their
        // snapshot. Closing the options afterwards then has nothing to bring back.
        Tap(bar, KBottomEnum.Settings);
        Assert.False(alerts.AlertRoot.IsShown);
        Assert.False(bar.HasSnapshot(BeforeAlert));
        bar.KBurger.Close(true);
        Assert.False(alerts.AlertRoot.IsShown);
    }

    [Fact]
    public void LeavingAPanelWhileTheOptionsAreOpen_DoesNotBringThePanelBack()
    {
        using var app = new MenuBarHost();
        app.Open("Map");
        var bar = app.Bar;
        app.ShowBars();
        app.Step();
        Tap(bar, KBottomEnum.Chat);
        // The contacts panel is now waiting behind the options, in the state where closing the
        // options could show it again.
        bar.KBurger.Open(KBurger.OptionEnum.Purchase, true);

        // Choosing the scene entry must both close the options and forget the waiting panel, in
        // whichever order the two happen.
        Tap(bar, KBottomEnum.Level0);

        Assert.False(bar.KBurger.IsOpen);
        Assert.False(bar.KbottomMenu.ContactBox.IsShown);
        Assert.Equal(KBottomEnum.Level0, bar.KbottomMenu.currentMenu);
    }

    [Fact]
    public void PanelCloseButton_ClosesItsPanel_WithTheSnapshot()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KTitle.SetMainTitle("Here");
        bar.Save("BeforePlain");
        // Declared first with null because the close action refers to the variable that Make's
        // result is assigned to. The action runs only on the press, when the variable is set.
        PlainPanel? panel = null;
        panel = PlainPanel.Make("Plain", () =>
        {
            // The panel hides itself and the bar reloads the snapshot saved before it was shown;
            // without the reload the title would remain "Plain".
            panel!.Hide();
            bar.Reload("BeforePlain");
        });
        panel.Show();
        bar.KTitle.SetMainTitle("Plain");
        Assert.True(panel.IsShown);

        app.Step();
        var close = panel.SceneObject.Find(PlainPanel.ClosePath)!;
        // Its label reads on its box: a contrast of at least 4.5 : 1.
        Assert.True(Contrast(close.Find("Text")!.GetComponent<UiText>()!.Color, close.GetComponent<UiImage>()!.Color) >= 4.5f, "the close button's label does not stand out from its box");
        close.GetComponent<Button>()!.Press();

        Assert.False(panel.IsShown);
        Assert.Equal("Here", bar.KTitle.Text);
    }

    [Fact]
    public void SetProfilView_ShowsThePlayerInTheContactsPanel_AndHidesTheAlerts()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        var bottom = bar.KbottomMenu;
        // The alerts are opened first, so that the check below sees them being hidden and not
        // merely never shown.
        bottom.LoadModule(KBottomEnum.Alert);

        // Only the id is given; the panel's view must contain it, and the missing profile data
        // must not stop the panel from opening.
        bottom.SetProfilView(new com.orvale.sfs.dto.DataPlayer("p7", false, null, null, null, null, null, null));

        Assert.False(bottom.AlertRoot.IsShown);
        Assert.True(bottom.ContactBox.IsShown);
        Assert.Contains("p7", bottom.ContactBox.View);
        Assert.True(bar.HasSnapshot(BeforeContact));
        Assert.True(bar.BackBtn.IsActive());
    }

    [Fact]
    public void Disconnection_UnselectsAndClosesThePanelsWithTheirSnapshots()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KTitle.SetMainTitle("Map");
        bar.KbottomMenu.OnClickBottomBtn(KBottomEnum.Friends, true);
        bar.KTitle.SetMainTitle("Friends");

        // The event is static and carries no bar, so the result depends on the menu having
        // subscribed to it.
        DisconnectTool.TriggerOnDisconnectEvent();

        Assert.Equal(KBottomEnum.None, bar.KbottomMenu.currentMenu);
        Assert.False(bar.KbottomMenu.ContactBox.IsShown);
        Assert.Equal("Map", bar.KTitle.Text);
    }

    /// <summary>
    /// RaiseCountChange is not public, so it is found by its name as a string. Renaming it still
    /// compiles, but GetMethod then returns null and the next line throws. The null passed to
    /// Invoke stands for the missing instance of a static method.
    /// </summary>
    private static void RaiseAlertCount(int count)
    {
        var raise = typeof(NotificationHandler).GetMethod("RaiseCountChange", BindingFlags.NonPublic | BindingFlags.Static)!;
        raise.Invoke(null, new object[] { count });
    }

    [Fact]
    public void AlertBadge_HidesTheButtonAtZero_AndShowsTheCount()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        app.ShowBars();
        app.Step();
        // The alerts button sits in the top right panel, yet it is of a bottom button's type and
        // the bottom menu handles its taps.
        var alert = Assert.IsType<KBottomBtnAlert>(bar.KTopRightPanel.AlertBtn);
        Assert.False(alert.SceneObject.ActiveSelf);

        RaiseAlertCount(1);
        Assert.True(alert.SceneObject.ActiveSelf);
        Assert.Equal("1", alert.BadgeText!.Text);

        // A count of two digits appears in full, and going back to zero hides the button again
        // even after it has been shown.
        RaiseAlertCount(12);
        Assert.Equal("12", alert.BadgeText.Text);
        RaiseAlertCount(0);
        Assert.False(alert.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AlertBadge_IsDrawnInTheThemesCounterColours()
    {
        using var app = new MenuBarHost();
        app.ShowBars();
        app.Step();
        RaiseAlertCount(3);
        var alert = Assert.IsType<KBottomBtnAlert>(app.Bar.KTopRightPanel.AlertBtn);
        // The expected colours are read from the theme, so a change of the theme's values does not
        // break this test, while use of another of its colours does.
        var theme = new TemplateEditor.GeneratedTemplate();

        // The counter colours, not the coin shop's orange with a label's blue on it.
        Assert.Equal(theme.BottomMenuCounterBackground, alert.SceneObject.Find("Image/AlertsEvent")!.GetComponent<UiImage>()!.Color);
        Assert.Equal(theme.BottomMenuCounterText, alert.BadgeText!.Color);
    }

    [Fact]
    public void Labels_ComeFromTheTable_OrAreTheEntrysNameAfterAHash()
    {
        using var app = new MenuBarHost();
        app.ShowBars();
        app.Step();
        var chat = Button(app.Bar, KBottomEnum.Chat);
        string? label = chat.SceneObject.Find("Text")!.GetComponent<TextQo>()!.Text;
        // Both results are accepted because the key may or may not be in the current table; the
        // entry's name after a hash is the fallback.
        Assert.True(label == "#Chat" || label == Kestrin.Engine.Localisation.LocalizationTable.Current.Get("KMenuBar.Bottom.Chat"));
        Assert.IsType<KBottomBtnSettings>(app.Bar.KTopRightPanel.SettingsBtn);
    }

    [Fact]
    public void InactiveButton_NeverReacts_AlsoAfterSetActionOrAReload()
    {
        using var app = new MenuBarHost();
        // The button is put together by hand, with its image, rectangle and Button in place before
        // the KBottomBtnInactive is added, whose btn is read at the end.
        var o = new SceneObject("Inactive", app.Bar.KbottomMenu.SceneObject);
        new SceneObject("Image", o).AddComponent<UiImage>();
        o.AddComponent<UiRect>();
        o.AddComponent<UiImage>();
        o.AddComponent<Button>();
        var inactive = (KBottomBtnInactive)o.AddComponent(new KBottomBtnInactive { type = KBottomEnum.Coins });
        app.Bar.KbottomMenu.AddActionOnKBottomBtn(inactive);
        // Saved before the new action is set, so the reload goes over a button that has changed
        // since. Neither step may make it interactable, although it does have an action.
        app.Bar.KbottomMenu.Save("s");
        inactive.SetAction(() => { });
        app.Bar.KbottomMenu.Reload("s");

        Assert.NotNull(inactive.GetAction());
        Assert.False(inactive.btn!.Interactable);
    }

    /// <summary>
    /// Contrast ratio as WCAG defines it, from the relative luminance of both colours. The lighter
    /// one is always divided by the darker, so the order of the arguments does not matter. Black
    /// and white give 1.05 / 0.05 = 21, and two equal colours give 1. Alpha is ignored.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve for a channel between 0 and 1: linear near black and a power above
        // that.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
