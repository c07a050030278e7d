/*
 * Checks how the menu bar saves its look under a name, restores it and clears it. Save refuses a
 * name already taken, and a successful Reload uses the snapshot up and frees the name; only
 * BaseState stays after being reloaded. A scene change discards the snapshots left over from the
 * old scene but keeps one saved while the new scene is being built. Most tests call Dress to fill
 * the bar, change or clear it, and then compare the title, tabs, buttons and actions.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class MenuBarSnapshotTests
{
    /// <summary>
    /// Shared filler for buttons and tabs. Tests that check which action came back use their own
    /// delegates and compare by instance.
    /// </summary>
    private static readonly Action NoAction = () => { };

    /// <summary>What a screen usually sets: a title, a back action, two tabs with the second selected, side and top-row buttons.</summary>
    private static void Dress(MenuBarHost app, string title, Action back, string tabPrefix = "Tab")
    {
        var bar = app.Bar;
        app.ShowBars();
        bar.KTitle.SetMainTitle(title);
        bar.BackBtn.SetAction(back);
        bar.KtopMenu.SetVisibility(true);
        bar.KSubMenu.AddElement(tabPrefix + " A", NoAction, "a");
        bar.KSubMenu.AddElement(tabPrefix + " B", NoAction, "b");
        // Tabs are selected by their key, the third argument of AddElement, and not by their
        // title. This one is at index 1 of the list.
        bar.KSubMenu.SelectElement("b");
        // The cast chooses the texture overload, as a bare null would also fit the one taking a
        // string.
        bar.KsideBtnLayout.AddButton(NoAction, (Texture2D?)null, "Help", "Help");
        bar.KtopBtnLayout.AddButton(NoAction, (Texture2D?)null, "report", "Report");
    }

    /// <summary>
    /// Reads the tab titles in list order, so comparisons cover the order as well as the content.
    /// </summary>
    private static string[] Tabs(KMenuBar bar) => bar.KSubMenu.currentlList.Select(t => t.title).ToArray();

    private static string[] Buttons(KSideBtnLayout layout) => layout.listBtn.Select(b => b.name).ToArray();

    [Fact]
    public void SaveChangeReload_GivesTheBarBackItsLook_AndFreesTheName()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Action back = () => { };
        Action bottomAction = () => { };
        Dress(app, "Profile", back);
        bar.KbottomMenu.SetAction(KBottom.KBottomEnum.Chat, bottomAction);
        bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Profil;

        Assert.True(bar.Save("Profile"));
        // From here the title, back action, tabs, chat action and current entry are all given
        // other values, so the old ones can only return through the snapshot.
        bar.Clear(true);
        bar.KTitle.SetMainTitle("Chat");
        bar.BackBtn.SetAction(null);
        bar.KtopMenu.SetVisibility(false);
        bar.KSubMenu.AddElement("Other", NoAction, "o");
        bar.KbottomMenu.SetAction(KBottom.KBottomEnum.Chat, NoAction);
        bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Chat;

        Assert.True(bar.Reload("Profile"));

        Assert.Equal("Profile", bar.KTitle.Text);
        Assert.Same(back, bar.BackBtn.onClick);
        Assert.True(bar.BackBtn.IsActive());
        Assert.True(bar.KtopMenu.background!.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { "Tab A", "Tab B" }, Tabs(bar));
        Assert.True(bar.KSubMenu.currentlList[1].isSelected);
        Assert.Equal(new[] { "Help" }, Buttons(bar.KsideBtnLayout));
        Assert.Equal(new[] { "report" }, Buttons(bar.KtopBtnLayout));
        Assert.True(bar.KbottomMenu.IsActive());
        Assert.Same(bottomAction, bar.KbottomMenu.listBtn.First(b => b.type == KBottom.KBottomEnum.Chat).GetAction());
        Assert.Equal(KBottom.KBottomEnum.Profil, bar.KbottomMenu.currentMenu);

        // The reload has used the snapshot up: the name is unknown, a second reload fails, and a
        // new save is accepted.
        Assert.False(bar.HasSnapshot("Profile"));
        Assert.False(bar.Reload("Profile"));
        Assert.True(bar.Save("Profile"));
    }

    [Fact]
    public void SecondSaveUnderATakenName_IsRefused_AndTheFirstSnapshotWins()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        bar.KTitle.SetMainTitle("First");
        Assert.True(bar.Save("Screen"));
        bar.KTitle.SetMainTitle("Second");

        // A refused save must leave the stored title alone. With "Third" set before the reload,
        // getting "First" shows that neither later title reached the snapshot.
        Assert.False(bar.Save("Screen"));
        bar.KTitle.SetMainTitle("Third");

        Assert.True(bar.Reload("Screen"));
        Assert.Equal("First", bar.KTitle.Text);
        // The failed reload returns false and leaves the title as it stands.
        Assert.False(bar.Reload("Screen"));
        Assert.Equal("First", bar.KTitle.Text);
    }

    [Fact]
    public void ReloadOfAnUnknownName_ChangesNothing()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Dress(app, "Map", NoAction);

        // A name that was never saved must leave the bar untouched, so the tabs and buttons are
        // not cleared before the lookup fails.
        Assert.False(bar.Reload("Nobody"));

        Assert.Equal(new[] { "Tab A", "Tab B" }, Tabs(bar));
        Assert.Equal(new[] { "Help" }, Buttons(bar.KsideBtnLayout));
        Assert.Equal("Map", bar.KTitle.Text);
    }

    [Fact]
    public void Clear_RemovesTabsAndButtons_KeepsTitleBackAndEntry_AndShowsTheBottomBar()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Action back = () => { };
        Dress(app, "Profile", back);
        // Hides the bottom bar first, so that finding it active below proves that Clear(false)
        // shows it again.
        bar.MenuSetActive(false);
        bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Profil;

        bar.Clear(false);

        Assert.Empty(bar.KSubMenu.currentlList);
        // With no tabs left, the strip itself must be switched off too.
        Assert.False(bar.KSubMenu.GetGameobject().ActiveSelf);
        Assert.Empty(bar.KsideBtnLayout.listBtn);
        Assert.Empty(bar.KtopBtnLayout.listBtn);
        Assert.Equal("Profile", bar.KTitle.Text);
        Assert.True(bar.KTitle.IsActive());
        Assert.Same(back, bar.BackBtn.onClick);
        Assert.True(bar.KbottomMenu.IsActive());
        Assert.True(bar.KTopRightPanel.IsActive());
        Assert.Equal(KBottom.KBottomEnum.Profil, bar.KbottomMenu.currentMenu);
    }

    [Fact]
    public void ClearLayouts_EmptiesTheShownLayoutsOnly()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Dress(app, "Map", NoAction);
        // Only the row's visibility changes here; its button stays and survives, because
        // ClearLayouts passes over a hidden layout. The tabs are not part of the layouts and stay
        // as well.
        bar.KtopBtnLayout.SetActive(false);

        bar.ClearLayouts();

        Assert.Empty(bar.KsideBtnLayout.listBtn);
        Assert.Equal(new[] { "report" }, Buttons(bar.KtopBtnLayout));
        Assert.Equal(new[] { "Tab A", "Tab B" }, Tabs(bar));
    }

    [Fact]
    public void SaveAndClear_UnderATakenName_ReturnsFalse_AndStillClearsAndHidesTheBottomBar()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Dress(app, "Profile", NoAction);
        Assert.True(bar.Save("Screen"));

        // The return value speaks only for the save. The bar is cleared anyway, and the true hides
        // the bottom bar and the top right panel.
        Assert.False(bar.SaveAndClear("Screen", true));

        Assert.Empty(bar.KSubMenu.currentlList);
        Assert.Empty(bar.KsideBtnLayout.listBtn);
        Assert.False(bar.KbottomMenu.IsActive());
        Assert.False(bar.KTopRightPanel.IsActive());
    }

    [Fact]
    public void BaseState_IsNeverForgotten_SoClearRepeats_AndNoScreenTakesTheName()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;

        // The bar holds this snapshot from its creation, so the name is taken from the start.
        // Reloading does not free it, which is why the save after it is refused too.
        Assert.False(bar.Save(KMenuBar.BaseState));
        Assert.True(bar.Reload(KMenuBar.BaseState));
        Assert.False(bar.Save(KMenuBar.BaseState));

        // Fresh tabs and buttons are added in each round, so a Clear that worked only once would
        // leave Tab1's entries behind.
        for (int i = 0; i < 3; i++)
        {
            Dress(app, "Round " + i, NoAction, "Tab" + i);
            bar.Clear(false);
            Assert.Empty(bar.KSubMenu.currentlList);
            Assert.Empty(bar.KsideBtnLayout.listBtn);
        }
    }

    [Fact]
    public void SnapshotLeftUnreloadedAtASceneChange_IsDiscarded_WithEveryModulesPart()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Dress(app, "Old screen", NoAction, "Old");
        Assert.True(bar.Save("Screen"));

        // The scene change drops "Screen" because it was saved before the load began, while
        // BaseState remains.
        app.Open("Map");

        Assert.False(bar.HasSnapshot("Screen"));
        Assert.False(bar.Reload("Screen"));
        Assert.True(bar.HasSnapshot(KMenuBar.BaseState));

        // The new scene's screen saves under the same name with empty layouts and no tabs: reloading it must not
        // bring back the old screen's tabs and buttons.
        bar.Clear(false);
        bar.KTitle.SetMainTitle("New screen");
        Assert.True(bar.Save("Screen"));
        // Fills the bar again, so the empty lists checked after the reload must come from the
        // second snapshot.
        Dress(app, "Changed", NoAction, "Changed");

        Assert.True(bar.Reload("Screen"));

        Assert.Equal("New screen", bar.KTitle.Text);
        Assert.Empty(bar.KSubMenu.currentlList);
        Assert.Empty(bar.KsideBtnLayout.listBtn);
        Assert.Empty(bar.KtopBtnLayout.listBtn);
    }

    [Fact]
    public void SnapshotMadeWhileTheNewSceneIsBuilt_SurvivesItsLoad()
    {
        // The callback runs while Map is being built. It goes through KMenuBar.Instance because
        // the app variable cannot be used inside its own initializer.
        using var app = new MenuBarHost(mapBuild: _ =>
        {
            KMenuBar.Instance!.KTitle.SetMainTitle("Before the map");
            KMenuBar.Instance.Save("MapScreen");
        });

        app.Open("Map");

        Assert.True(app.Bar.HasSnapshot("MapScreen"));
        // Overwrites the title, so "Before the map" can only come from the snapshot saved during
        // the build.
        app.Bar.KTitle.SetMainTitle("Map");
        Assert.True(app.Bar.Reload("MapScreen"));
        Assert.Equal("Before the map", app.Bar.KTitle.Text);
    }

    [Fact]
    public void ReloadedSnapshot_CanBeTakenAgainAfterASceneChange()
    {
        using var app = new MenuBarHost();
        var bar = app.Bar;
        Assert.True(bar.Save("Screen"));
        Assert.True(bar.Reload("Screen"));

        // The name was already freed by the reload, so this scene change has nothing of that name
        // to discard and must not spoil a later save under it.
        app.Open("JuiceBar");

        Assert.True(bar.Save("Screen"));
        Assert.True(bar.HasSnapshot("Screen"));
    }
}
