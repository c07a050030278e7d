using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Search;

/// <summary>
/// The locate-me button inside the place field: the device's position, else the IP's, reverse-geocoded and handed to
/// the field as if it were a picked place's details.
/// </summary>
public class LocalizeButton : Component
{
    public LocalizeSearchField? searchField;

    /// <summary>How the button finds the device; the app's location services unless a test gives others.</summary>
    public Func<LocationBridge.AutoLocation> LocatorFactory { get; set; } = static () => new LocationBridge.AutoLocation();

    public void SetLocalizeField(LocalizeSearchField? field) => searchField = field;

    /// <summary>Finds the device, and at once brings the map's camera back onto the user's avatar, whatever it looked at.</summary>
    public void OnClick()
    {
        Host.FindComponent<MapCameraController>()?.ResetView();
        LocatorFactory().GetGPSSearch(OnGetCoord, OnGPSFail);
    }

    public void OnGPSFail() => LocatorFactory().GetIPSearch(OnGetCoord, () => Log.Warning("LocalizeButton : the position could not be found"));

    public void OnGetCoord(double lat, double lng) =>
        (searchField?.ApiFactory() ?? new LocationBridge.LocationAPITool()).FindAllData(lat, lng, OnGetAllData);

    public void OnGetAllData(string data)
    {
        if (searchField is { IsDestroyed: false } field)
            field.UpdateData(data);
    }
}
