using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Avatar.FirstConnection;

/// <summary>
/// Look scene of the first avatar form under the menu bar, as a new user sees it after registering
/// (<c>--scene FirstAvatarForm</c>).
/// </summary>
public static class FirstAvatarFormGallery
{
    public const string SceneName = "FirstAvatarForm";

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        FirstConnectionScene.Build(scene);
    }
}
