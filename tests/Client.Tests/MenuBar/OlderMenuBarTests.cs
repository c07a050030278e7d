/*
 * Checks the older menu bar, whose action and back buttons follow the callbacks they are given.
 * Make builds a bar from the host's templates; the tests then set, save, clear and reload the
 * callback pair, or load scenes and look at what is left.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using OldBar = global::Kestrin.Client.App.Menu.MenuBar;

namespace Kestrin.Client.Tests.MenuBar;

public sealed class OlderMenuBarTests
{
    /// <summary>
    /// RegisterMissing has to come before Instantiate, which looks the template up in the same
    /// registry.
    /// </summary>
    private static OldBar Make(MenuBarHost app)
    {
        OldBar.RegisterMissing(app.Host.Templates);
        return app.Host.Templates.Instantiate(OldBar.Template).GetComponent<OldBar>()!;
    }

    [Fact]
    public void Callbacks_ShowAndRunTheButtons_AndSaveReloadRestoresThePair()
    {
        using var app = new MenuBarHost();
        var old = Make(app);
        app.Step();
        var runs = new List<string>();
        old.SetActionBtnCallback(() => runs.Add("action"));
        old.SetBackBtnCallback(() => runs.Add("back"));
        old.SetActionBtnText("Go");
        old.SaveCallbacks();
        old.SetActionBtnCallback(null);
        old.SetBackBtnCallback(null);
        // A null callback treats the two buttons differently: the action button disappears, while
        // the back button stays visible but cannot be pressed.
        Assert.False(old.actionBtn!.SceneObject.ActiveSelf);
        Assert.True(old.backBtn!.SceneObject.ActiveSelf);
        Assert.False(old.backBtn.Interactable);

        old.ReloadCallbacks();
        old.actionBtn.Press();
        old.backBtn.Press();

        Assert.Equal(new[] { "action", "back" }, runs);
        Assert.All(old.panelActionBtn!.Children, c => Assert.True(c.ActiveSelf));
        Assert.Equal("Go", old.actionBtn.SceneObject.Find("Text")!.GetComponent<TextQo>()!.Text);
        Assert.All(new[] { old.connectBtn, old.coinsBtn, old.faqBtn }, b => Assert.False(b!.Interactable));
    }

    [Fact]
    public void SceneLoad_ClearsTheCallbacks_AndMakesOneEventSystem()
    {
        using var app = new MenuBarHost();
        var old = Make(app);
        old.SetActionBtnCallback(() => { });
        old.SetBackBtnCallback(() => { });
        old.SaveCallbacks();

        app.Open("Map");
        app.Open("JuiceBar");
        // The saved pair is cleared by the scene loads as well, otherwise this reload would bring
        // the callbacks back.
        old.ReloadCallbacks();

        Assert.Null(old.ActionButtonCallback);
        Assert.Null(old.BackButtonCallback);
        Assert.False(old.actionBtn!.SceneObject.ActiveSelf);
        Assert.Equal(1, app.Host.RootObjects.Count(o => o.Name == OldBar.EventSystemName));
        Assert.False(old.SceneObject.IsDestroyed);
    }
}
