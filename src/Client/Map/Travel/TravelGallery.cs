using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// A scene that shows the journey's confirmation over a plain background (<c>--scene TravelGallery</c>), for looking
/// at the popup's drawing and for screenshots: a long place name to Lyon for 3 coins.
/// </summary>
public static class TravelGallery
{
    public const string SceneName = "TravelGallery";

    /// <summary>The older travel popup with its place field.</summary>
    public const string PopupSceneName = "TravelPopupGallery";

    [LookScenes]
    public static void Register(Host host)
    {
        ThemedWidgets.RegisterGallery(host, SceneName, Build);
        ThemedWidgets.RegisterGallery(host, PopupSceneName, BuildPopup);
    }

    public static void BuildPopup(Scene scene)
    {
        ThemedWidgets.GalleryCanvas(MapScene.Sky);
        PopupTemplates.Register(Host.Current);
        Host.Current.Templates.Instantiate(PopupTemplates.TravelPopup).GetComponent<TravelPopup>()?.InitPopup(null);
    }

    public static void Build(Scene scene)
    {
        ThemedWidgets.GalleryCanvas(MapScene.Sky);
        var data = new PopupManager.PopupConfirmTravelData
        {
            cost = 3,
            startCountry = "Monaco",
            startCity = "Saint-Jean-Cap-Ferrat",
            endCountry = "France",
            endCity = "Lyon",
        };
        data.onClick = answer => Log.Info("TravelGallery : " + (answer ? LocalizationTable.Current.Get(TravelAskForPayTool.ValidateKey) : LocalizationTable.Current.Get(TravelAskForPayTool.CancelKey)));
        new TravelAskForPayTool(304, new Location(4.8357, 45.764), null, data).ShowConfirmTravelPopup(data);
    }
}
