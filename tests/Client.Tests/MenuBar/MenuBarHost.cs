using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

/// <summary>A stepped host with a few plain scenes and the menu bar made as the launch scene makes it.</summary>
internal sealed class MenuBarHost : SteppedHost
{
    public static readonly string[] SceneNames = { "Main", "Map", "JuiceBar", "ProfilRoot" };

    public MenuBarHost(bool firstFrame = true, Action<Scene>? mapBuild = null)
        : base(host =>
        {
            foreach (string name in SceneNames)
                host.Scenes.Register(name, name == "Map" && mapBuild != null ? mapBuild : _ => { });
        })
    {
        Open("Main");
        Bar = KMenuBar.Create();
        if (firstFrame)
            Step();
    }

    public KMenuBar Bar { get; }

    /// <summary>Shows the bars that a screen usually shows.</summary>
    public void ShowBars()
    {
        Bar.KtopMenu.SetActive(true);
        Bar.MenuSetActive(true);
        Bar.KsideBtnLayout.SetActive(true);
        Bar.KtopBtnLayout.SetActive(true);
    }

    protected override void DestroyObjects()
    {
        if (!Bar.SceneObject.IsDestroyed)
            Bar.SceneObject.Destroy();
    }
}
