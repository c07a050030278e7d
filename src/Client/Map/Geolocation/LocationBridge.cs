using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// Finds where the user is and saves it for the account: the device's position first; when that is off or fails,
/// the IP lookup (when asked for) and then the home place of the profile; then the place of the position is
/// looked up and saved ("geolocUpdate"). One bridge per use; every path ends with a call of the save callback,
/// a failed one included. Positions reach the log only rounded to 0.1 degree.
/// </summary>
public partial class LocationBridge
{
    private readonly PlayerDataFacade pdf;
    private Action<double, double>? callBackLocationCoord;
    private ConnectionManager.SendingCallback? onSaveCallback;
    private bool canSearchByIP;

    public LocationBridge(PlayerDataFacade pdf) => this.pdf = pdf ?? throw new ArgumentNullException(nameof(pdf));

    /// <summary>
    /// Starts the chain. The position callback receives the position found, before any geocoding, once; the
    /// save callback receives the server's reply, or a failure when no position or no place was found.
    /// </summary>
    public void LocalizePosition(bool canSearchByIP, Action<double, double>? callBackLocationCoord, ConnectionManager.SendingCallback? onSaveCallback)
    {
        this.canSearchByIP = canSearchByIP;
        this.callBackLocationCoord = callBackLocationCoord;
        this.onSaveCallback = onSaveCallback;
        new AutoLocation().GetGPSSearch(OnPositionFound, OnDevicePositionFailed);
    }

    /// <summary>
    /// Looks up the place of a position and saves the position with that place. The position saved is the one
    /// given, not the (nearby) position of the place found. The callback, when given, is called once: with the
    /// server's reply, or with a failure when the place could not be found or the position was refused.
    /// </summary>
    public void OnSaveCoord(Location? location, ConnectionManager.SendingCallback? callback)
    {
        if (location == null || location.IsUnknown())
        {
            Fail(callback, "LocationBridge : no position to save");
            return;
        }
        new LocationAPITool().FindDetailedData(location.Latitude, location.Longitude, data =>
        {
            if (data == null)
            {
                Fail(callback, "LocationBridge : the place around " + Coarse(location) + " could not be found; nothing saved");
                return;
            }
            // A part the answer lacks is stored as none, not as an empty name (the place text would read ", Town").
            if (!pdf.UpdateLocation(location.Latitude, location.Longitude, NoneIfEmpty(data.Country), NoneIfEmpty(data.Locality), NoneIfEmpty(data.PostalCode), callback))
                Fail(callback, "LocationBridge : the position " + Coarse(location) + " was refused; nothing saved");
        });
    }

    private void OnDevicePositionFailed()
    {
        if (canSearchByIP)
            new AutoLocation().GetIPSearch(OnPositionFound, UseHomePlace);
        else
            UseHomePlace();
    }

    // A home place never set reads (0, 0): that is no place, not a point in the Gulf of Guinea.
    private void UseHomePlace()
    {
        DataProfile? profile = pdf.DataPlayer.DataProfile;
        if (profile == null || (profile.OriginLatitude == 0 && profile.OriginLongitude == 0))
        {
            EndWithoutPosition("LocationBridge : no device position, no IP position and no home place");
            return;
        }
        OnPositionFound(profile.OriginLatitude, profile.OriginLongitude);
    }

    private void OnPositionFound(double latitude, double longitude)
    {
        Location location;
        try
        {
            location = new Location(longitude, latitude);
        }
        catch (ArgumentOutOfRangeException)
        {
            EndWithoutPosition("LocationBridge : the position found is not on the Earth; nothing saved");
            return;
        }
        ConnectionManager.SendingCallback? save = onSaveCallback;
        onSaveCallback = null;
        OnSaveCoord(location, save);
        Action<double, double>? found = callBackLocationCoord;
        callBackLocationCoord = null;
        found?.Invoke(latitude, longitude);
    }

    private void EndWithoutPosition(string reason)
    {
        callBackLocationCoord = null;
        ConnectionManager.SendingCallback? save = onSaveCallback;
        onSaveCallback = null;
        Fail(save, reason);
    }

    private static void Fail(ConnectionManager.SendingCallback? callback, string reason)
    {
        Log.Warning(reason);
        callback?.Invoke(false, [reason]);
    }

    private static string? NoneIfEmpty(string text) => text.Length == 0 ? null : text;

    private static string Coarse(Location location) =>
        "(" + GoogleAPITool.Coarse(location.Latitude) + ", " + GoogleAPITool.Coarse(location.Longitude) + ")";
}
