using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// Saves the positions the map chooses for the user (a walk's end, a teleport). The coordinates go to the server at
/// once, with the place texts the profile holds; then, when the position lies far enough from where the place was
/// last looked up to be another place, the place is looked up and, when it differs, saved with the user's
/// coordinates of that moment ("geolocUpdate" again), which also renews the place text of the top bar.
/// The lookup follows the save instead of going before it: a save waiting on a web request came late enough under
/// load to upset what follows a journey. Only the latest lookup counts, and only while the user is still near the
/// point it was made for; any other answer is dropped. Main thread only; one per map controller.
/// </summary>
public sealed class MapPositionSaver
{
    /// <summary>Km from the point of the last lookup beyond which a saved position is looked up again.</summary>
    public const float PlaceLookupDistance = 0.5f;

    private readonly Func<PlayerDataFacade?> currentFacade;
    private Location lookedUpAt = Location.Unknown;
    private int lookups;

    public MapPositionSaver()
        : this(null)
    {
    }

    /// <param name="currentFacade">The current player's facade; the game manager's by default.</param>
    public MapPositionSaver(Func<PlayerDataFacade?>? currentFacade) =>
        this.currentFacade = currentFacade ?? (() => GameManager.Instance?.CurrentPlayerDataF);

    /// <summary>
    /// Saves the coordinates; <paramref name="callback"/> gets the server's answer to that save (a failure when the
    /// position was refused before sending). The place lookup that may follow never calls it.
    /// </summary>
    public void Save(Location position, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(position);
        PlayerDataFacade? facade = currentFacade();
        if (facade == null)
            return;
        DataProfile? profile = facade.DataPlayer.DataProfile;
        if (!facade.UpdateLocation(position.Latitude, position.Longitude, profile?.Country, profile?.City, profile?.ZipCode, callback))
        {
            const string refused = "MapPositionSaver : a position on the equator or the prime meridian is not saved";
            Log.Warning(refused);
            CallbacksHandler.InvokeCallback(callback, false, [refused]);
            return;
        }
        if (!lookedUpAt.IsUnknown() && LocationUtils.GetDistanceBeetween(lookedUpAt, position) <= PlaceLookupDistance)
            return;
        lookedUpAt = position;
        int lookup = ++lookups;
        new LocationBridge.LocationAPITool().FindDetailedData(position.Latitude, position.Longitude, data => OnPlace(lookup, facade, position, data));
    }

    private void OnPlace(int lookup, PlayerDataFacade facade, Location asked, LocationDataText? data)
    {
        // A later save has asked since: its answer is the one that counts, whenever it comes.
        if (lookup != lookups)
            return;
        if (data == null)
        {
            // Nothing learnt: the next save asks again, wherever it is.
            lookedUpAt = Location.Unknown;
            Log.Warning("MapPositionSaver : the place of the saved position could not be found; the place texts stay");
            return;
        }
        // Another login, or a move by other means (the location chain) since the question: the answer is for a place
        // the current user is not at.
        if (!ReferenceEquals(currentFacade(), facade) || facade.DataPlayer.DataPrivate is not { } priv
            || priv.RealLongitude is not (>= Location.MinLongitude and <= Location.MaxLongitude)
            || priv.RealLatitude is not (>= Location.MinLatitude and <= Location.MaxLatitude)
            || !(LocationUtils.GetDistanceBeetween(asked, new Location(priv.RealLongitude, priv.RealLatitude)) <= PlaceLookupDistance))
            return;
        string? country = NoneIfEmpty(data.Country), locality = NoneIfEmpty(data.Locality), postalCode = NoneIfEmpty(data.PostalCode);
        DataProfile? profile = facade.DataPlayer.DataProfile;
        if (profile != null && profile.Country == country && profile.City == locality && profile.ZipCode == postalCode)
            return;
        // No reply is waited for: a callback by name here could take the place of a teleport's.
        facade.UpdateLocation(priv.RealLatitude, priv.RealLongitude, country, locality, postalCode, null);
    }

    private static string? NoneIfEmpty(string text) => text.Length == 0 ? null : text;
}
