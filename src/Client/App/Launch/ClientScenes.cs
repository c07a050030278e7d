using Kestrin.Client.App.Login;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Map;
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// Every scene of the app and the managers' templates, registered in one place. The scenes are registered in
/// the order of <see cref="ScenesNames"/>: "Main" is index 0, the scene a restart opens.
/// </summary>
public static class ClientScenes
{
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ManagerTemplates.Register(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        FormTemplates.Register(host);
        CustomizationTemplates.Register(host);
        FaceCaptureTemplates.Register(host);
        colorselector.ColorSelectorTemplates.Register(host);
        host.Scenes.Register(nameof(ScenesNames.Main), BuildMain);
        host.Scenes.Register(nameof(ScenesNames.BundlesDownload), SplashLook.Build);
        host.Scenes.Register(nameof(ScenesNames.LoginAndRegistration), LoginScene.Build);
        host.Scenes.Register(nameof(ScenesNames.Map), MapScene.Build);
        MapScene.Register(host);
        host.Scenes.Register(nameof(ScenesNames.ProfilRoot), ProfilScene.Build);
        host.Scenes.Register(nameof(ScenesNames.FirstConnection), FirstConnectionScene.Build);
        FirstConnectionScene.Register(host);
        foreach (ScenesNames name in new[] { ScenesNames.JuiceBar, ScenesNames.Arcade, ScenesNames.Cinema })
            host.Scenes.Register(name.ToString(), PlainScene.For(name));
    }

    /// <summary>"Main": the loader makes the managers, then the scene opens the launch scene on its first frame.</summary>
    private static void BuildMain(Scene scene)
    {
        new SceneObject(nameof(Loader)).AddComponent<Loader>();
        new SceneObject(nameof(Main)).AddComponent<Main>();
    }
}
