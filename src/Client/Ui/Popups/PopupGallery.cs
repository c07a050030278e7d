using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// A scene that shows an error popup over a plain background (<c>--scene PopupGallery</c>), for looking at
/// the popups' drawing and for the window tests' screenshots.
/// </summary>
public static class PopupGallery
{
    public const string SceneName = "PopupGallery";
    public const string MessageKey = "PopupGallery.Error";

    /// <summary>The plain background behind the popup.</summary>
    public static readonly Color Background = Color.FromRgba32(37, 126, 255);

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        ThemedWidgets.GalleryCanvas(Background);

        var popups = PopupManager.Instance;
        if (popups == null || popups.IsDestroyed || popups.Host != Host.Current)
            popups = new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
        popups.ShowPopup(GenericPopup.PopupType.Error, LocalizationTable.Current.Get(MessageKey), false);
    }
}
