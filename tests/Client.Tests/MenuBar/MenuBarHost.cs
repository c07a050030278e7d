using Kestrin.Client.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

/// <summary>A stepped host with a few plain scenes and the menu bar made as the launch scene makes it.</summary>
internal sealed class MenuBarHost : SteppedHost
{
    public static readonly string[] SceneNames = { "Main", "Map", "JuiceBar", "ProfilRoot", "FirstConnection", "LoginAndRegistration" };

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

    /// <summary>The game manager, through which the bottom bar loads its scenes.</summary>
    public GameManager AddGameManager()
    {
        Host.MakeCurrent();
        return new SceneObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>Loads a scene the way the bottom bar does and steps until it is active.</summary>
    public bool StepUntilScene(string name)
    {
        for (int i = 0; i < 400 && ActiveScene != name; i++)
            Step();
        return ActiveScene == name;
    }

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
        DestroyRootObjects();
    }
}
