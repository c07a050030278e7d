using Kestrin.Desktop.Gallery;
using Kestrin.Desktop.Splash;
using Kestrin.Engine;

namespace Kestrin.Desktop;

/// <summary>Every scene the app can load by name, registered in one place (the first is the start scene).</summary>
public static class DesktopScenes
{
    public const string Main = "Main";

    /// <summary>Every UI widget in its states (<c>--scene WidgetGallery</c>).</summary>
    public const string WidgetGallery = "WidgetGallery";

    public static void Register(Host host)
    {
        host.Scenes.Register(Main, SplashScene.Build);
        host.Scenes.Register(WidgetGallery, WidgetGalleryScene.Build);
    }
}
