using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

/// <summary>A stepped host with a few plain scenes and the menu bar made as the launch scene makes it.</summary>
internal sealed class MenuBarHost : IDisposable
{
    public const float Frame = 0.02f;

    public static readonly string[] SceneNames = { "Main", "Map", "JuiceBar", "ProfilRoot" };

    public MenuBarHost(bool firstFrame = true, Action<Scene>? mapBuild = null)
    {
        Host = new Host();
        foreach (string name in SceneNames)
            Host.Scenes.Register(name, name == "Map" && mapBuild != null ? mapBuild : _ => { });
        Host.Scenes.Load("Main");
        Host.Step(Frame);
        Bar = KMenuBar.Create();
        if (firstFrame)
            Step();
    }

    public Host Host { get; }

    public KMenuBar Bar { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>Opens a scene as a scene change between frames does.</summary>
    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Step();
    }

    /// <summary>Shows the bars that a screen usually shows.</summary>
    public void ShowBars()
    {
        Bar.KtopMenu.SetActive(true);
        Bar.MenuSetActive(true);
        Bar.KsideBtnLayout.SetActive(true);
        Bar.KtopBtnLayout.SetActive(true);
    }

    public void Dispose()
    {
        if (!Bar.SceneObject.IsDestroyed)
            Bar.SceneObject.Destroy();
        Step();
    }
}
