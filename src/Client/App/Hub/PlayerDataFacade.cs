using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Client.Social;

namespace Kestrin.Client.App.Hub;

/// <summary>
/// The current player's record as the displays see it: the location text of the top bar, and the updates of the
/// player's place and privacy, applied to the record first and then sent to the server. Observers of the player's
/// detailed location may subscribe; nothing here notifies them yet.
/// </summary>
public class PlayerDataFacade : Observable<DetailedLocation>
{
    private readonly DataPlayer dataPlayer;
    private string? lastUpdateLocation;

    /// <summary>Displays add their handler to follow the location text, and remove it when they go.</summary>
    public Action<string?>? onUpdateLastUpdateLocation;

    public PlayerDataFacade(DataPlayer dataPlayer)
    {
        this.dataPlayer = dataPlayer ?? throw new ArgumentNullException(nameof(dataPlayer));
        UpdateLastPosition();
    }

    public DataPlayer DataPlayer => dataPlayer;

    /// <summary>"country, city" when both are known and differ; otherwise the city (which may be none).</summary>
    public string? LastUpdateLocation => lastUpdateLocation;

    /// <summary>
    /// Sets the profile's country, city and postal code; the real coordinates only when neither is 0, and only
    /// then recomputes the location text and sends the coordinates. Returns whether they were set.
    /// </summary>
    public bool UpdateLocation(double lat, double lng, string? country, string? locality, string? postalCode, ConnectionManager.SendingCallback? callback)
    {
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        profile.Country = country;
        profile.City = locality;
        profile.ZipCode = postalCode;
        if (lat == 0 || lng == 0)
            return false;
        DataPrivate priv = dataPlayer.DataPrivate ??= new DataPrivate();
        priv.RealLatitude = lat;
        priv.RealLongitude = lng;
        UpdateLastPosition();
        ConnectionManager.Instance?.UpdateLongitudeAndLatitude(callback);
        return true;
    }

    /// <summary>True when neither real coordinate is exactly 0.</summary>
    public bool HavePosition() => dataPlayer.DataPrivate is { } priv && priv.RealLatitude != 0 && priv.RealLongitude != 0;

    /// <summary>Stores the switch in the current player's record, then sends it with the contents to hide.</summary>
    public void UpdatePrivacy(bool isInvisible, List<ContentType>? contents)
    {
        if (GameManager.Instance?.CurrentPlayer is DataPlayer current)
            (current.DataPrivate ??= new DataPrivate()).IsInvisible = isInvisible;
        ConnectionManager.Instance?.UpdatePrivacy(isInvisible, contents);
    }

    private void UpdateLastPosition()
    {
        string? city = dataPlayer.DataProfile?.City;
        string? country = dataPlayer.DataProfile?.Country;
        lastUpdateLocation = city != null && country != null && city != country
            ? string.Format(CultureInfo.InvariantCulture, "{0}, {1}", country, city)
            : city;
        onUpdateLastUpdateLocation?.Invoke(lastUpdateLocation);
    }
}
