/*
 * Runs the map screen inside a MenuBarHost and checks what it does to the map and to the menu bar.
 * Screen builds the object tree by hand and gives the root a MapController over a FakeMap before
 * the tests step the app, so the calls recorded in the fake show what the screen did and in which
 * order. The tests then step frames, switch the screen object on and off or click a bottom entry,
 * and compare the side column by its button names.
 */
using Kestrin.Client.Map;
using Kestrin.Client.Tests.MenuBar;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.Map;

public sealed class MapRootTests
{
    private static (MapRoot Root, FakeMap Map) Screen(MenuBarHost app)
    {
        app.Host.Templates.Register(MapRoot.MapTemplatePath, () =>
        {
            var o = new SceneObject("OnlineMap_3D");
            var setter = o.AddComponent<MapInterfaceSetter>();
            setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
            setter.prefabMapPrey = MapHost.AvatarTemplate;
            return o;
        });
        app.AddGameManager().CurrentPlayer = MapHost.Player();
        var map = new FakeMap();
        var o = new SceneObject("MapRoot");
        // The content child has to exist under the root, since the started map is looked up
        // beneath it as "Content/Map".
        new SceneObject(MapRoot.ContentName, o);
        var root = o.AddComponent<MapRoot>();
        root.mapController = new MapController(() => map, (_, _) => { });
        return (root, map);
    }

    /// <summary>
    /// Names are sorted ordinally, so the comparison tells which buttons the column holds and not
    /// how they are arranged.
    /// </summary>
    private static string[] SideButtons(KMenuBar bar) => bar.KsideBtnLayout.listBtn.Select(b => b.name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Fact]
    public void TheScreenStartsTheMapUnderItsContentDrivesItAndDressesTheBarForTheMap()
    {
        using var app = new MenuBarHost();
        // A button from elsewhere is put in first; the exact match on three names below fails if
        // the screen merely adds to the column.
        app.Bar.KsideBtnLayout.AddButton(() => { }, (Texture2D?)null, "left over");
        var (root, map) = Screen(app);

        app.Step(3);

        Assert.Equal("Map", root.SceneObject.Find("Content/Map")?.Name);
        // Updates are filtered out because they come with the frames and may fall between the
        // start-up calls, whose relative order is what counts here.
        Assert.Equal(new[] { "Init", "Start", "InstantiatePlayer", "LaunchSearch", "ConfigCamera" }, map.Calls.Where(c => c != "Update").Take(5));
        Assert.Contains("Update", map.Calls);
        Assert.Equal(new[] { KSideBtnLayout.HelpName, MapRoot.QuestButtonName, KSideBtnLayout.CoinsName }.OrderBy(n => n, StringComparer.Ordinal), SideButtons(app.Bar));

        // Any later rebuild gives the same column, whatever filled it meanwhile.
        app.Bar.KsideBtnLayout.AddButton(() => { }, (Texture2D?)null, "other screen");
        root.InitUI();
        Assert.Equal(3, SideButtons(app.Bar).Length);
    }

    [Fact]
    public void SwitchingTheScreenOffTwiceEndsTheMapOnce()
    {
        using var app = new MenuBarHost();
        var (root, map) = Screen(app);
        app.Step();

        root.SceneObject.SetActive(false);
        root.SceneObject.SetActive(true);
        root.SceneObject.SetActive(false);
        // The count is taken after the second switch-off, so the two frames that follow must add
        // no update for the numbers to match.
        int updates = map.Calls.Count(c => c == "Update");
        app.Step(2);

        Assert.Null(root.mapController);
        Assert.Equal(1, map.Calls.Count(c => c == "Dispose"));
        Assert.Equal(updates, map.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void TheMapsOwnBottomEntryClosesThePanelsOneFrameLaterAndRebuildsTheBar()
    {
        using var app = new MenuBarHost();
        var (root, _) = Screen(app);
        app.Step();
        app.Bar.KbottomMenu.LoadModule(KBottom.KBottomEnum.Chat);
        app.Step();
        Assert.True(app.Bar.KbottomMenu.ContactBox.SceneObject.ActiveSelf);
        // With the column emptied here, the three buttons found at the end can only come from a
        // rebuild.
        app.Bar.KsideBtnLayout.Clear();

        root.OnClickMap(KBottom.KBottomEnum.Level1);
        root.OnClickMap(KBottom.KBottomEnum.Level0);
        // Still open straight after the clicks: the panel closes in the next frame, not within the
        // call.
        Assert.True(app.Bar.KbottomMenu.ContactBox.SceneObject.ActiveSelf);
        app.Step();

        Assert.False(app.Bar.KbottomMenu.ContactBox.SceneObject.ActiveSelf);
        Assert.Equal(3, SideButtons(app.Bar).Length);
    }
}
