using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.App.Menu;

/// <summary>
/// A scene that shows the menu bar as a logged-in screen sets it (<c>--scene MenuBarGallery</c>): the top bar with
/// its background, the game's title and the back button, three tabs with one selected, the help and coins buttons in
/// the side column, and the bottom bar with one entry selected and the top-right panel showing an alert count. The
/// bar is made from its template as the launch makes it; no server and no login are needed. For looking at the bar
/// and for the window tests.
/// </summary>
public static class MenuBarGallery
{
    public const string SceneName = "MenuBarGallery";

    /// <summary>The bottom-bar entry shown selected.</summary>
    public const KBottom.KBottomEnum SelectedEntry = KBottom.KBottomEnum.Level1;

    /// <summary>The alert count on the badge.</summary>
    public const int AlertCount = 3;

    /// <summary>The coin balance of the stand-in player, shown on the coins button.</summary>
    public const int Coins = 250;

    /// <summary>The tabs, by label, left to right; their titles are the texts of these keys.</summary>
    public static readonly IReadOnlyList<string> TabLabels = new[]
    {
        KBottomBtn.LabelKeyPrefix + KBottom.KBottomEnum.Chat,
        KBottomBtn.LabelKeyPrefix + KBottom.KBottomEnum.Friends,
        KBottomBtn.LabelKeyPrefix + KBottom.KBottomEnum.Blacklist,
    };

    /// <summary>The tab shown selected: the middle one, so that a tab on each side is not.</summary>
    public static string SelectedTab => TabLabels[1];

    public const string HelpText = "MenuBarGallery : the help of this screen";

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        // A plain page under the bar.
        ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
        GiveStandInPlayer();
        var bar = KMenuBar.HasInstance ? KMenuBar.Instance! : KMenuBar.Create();

        var top = bar.KtopMenu;
        top.SetActive(true);
        top.SetVisibility(true);
        bar.KTitle.SetGameTitle();
        bar.BackBtn.SetAction(static () => Log.Info("MenuBarGallery : back"));
        bar.ActionBtn.SetAction(null);

        var table = LocalizationTable.Current;
        var tabs = bar.KSubMenu;
        tabs.Clear();
        foreach (string label in TabLabels)
            tabs.AddElement(table.Get(label), () => Log.Info("MenuBarGallery : tab " + label), label);
        tabs.SelectElement(SelectedTab);

        var side = bar.KsideBtnLayout;
        side.Clear();
        side.SetHelpBtn(HelpText);
        side.SetCoinsBtn();

        bar.MenuSetActive(true);
        var bottom = bar.KbottomMenu;
        // Selecting the entry would load its scene in place of this one: it is highlighted as the selection does.
        foreach (var btn in bottom.listBtn)
            btn.State = btn.type == SelectedEntry;
        bottom.currentMenu = SelectedEntry;
        if (bar.KTopRightPanel.AlertBtn is KBottomBtnAlert alerts)
            alerts.OnCountChanged(AlertCount);
    }

    // The coins button reads the balance of the game manager's player: a local record stands in for the login's.
    private static void GiveStandInPlayer()
    {
        var host = Host.Current;
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        game.CurrentPlayer ??= new DataPlayer("MenuBarGallery", false, null, null, null, new DataPrivate { Coins = Coins }, null, null);
    }
}
