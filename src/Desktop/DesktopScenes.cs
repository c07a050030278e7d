using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Avatar.PresetTools;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Keyboard;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Popups;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;

namespace Kestrin.Desktop;

/// <summary>Every scene the app can load by name: the client's (the first, "Main", is the start scene), then the desktop's own.</summary>
public static class DesktopScenes
{
    public const string Main = nameof(ScenesNames.Main);

    /// <summary>Every UI widget in its states (<c>--scene WidgetGallery</c>).</summary>
    public const string WidgetGallery = "WidgetGallery";

    public static void Register(Host host) => Register(host, AvatarCrowdScene.DefaultAvatars);

    /// <param name="host">The host whose scenes these become.</param>
    /// <param name="crowd">How many avatars the AvatarCrowd scene shows.</param>
    public static void Register(Host host, int crowd)
    {
        ClientScenes.Register(host);
        host.Scenes.Register(WidgetGallery, WidgetGalleryScene.Build);
        PopupGallery.Register(host);
        ActionSheetGallery.Register(host);
        Displayer.DisplayerGallery.Register(host);
        FormGallery.Register(host);
        LoginPagesGallery.Register(host);
        MenuBarGallery.Register(host);
        BackgroundImageGallery.Register(host);
        SkinGalleryScene.Register(host);
        AvatarGallery.Register(host);
        AvatarBuilderGallery.Register(host);
        MorphGallery.Register(host);
        PartThumbnailGallery.Register(host);
        colorselector.ColorSelectorGallery.Register(host);
        CustomizationLookScenes.Register(host);
        GalleryLookScenes.Register(host);
        FirstAvatarFormGallery.Register(host);
        SeededAvatarGallery.Register(host);
        PresetToolScenes.Register(host);
        KeyboardAvoidanceGallery.Register(host);
        AvatarCrowdScene.Register(host, crowd);
        TileMapGallery.Register(host);
        MapPreyGallery.Register(host);
        ImagePickerGallery.Register(host);
        FacePreviewGallery.Register(host);
        FaceCaptureGallery.Register(host);
        PlacesGallery.Register(host);
        TravelGallery.Register(host);
        MapGoldGallery.Register(host);
    }
}
