using System.Globalization;
using System.Xml.Linq;
using Kestrin.Client.App;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// A random real place for a new account: one of the places a nearby search finds around the configured
/// registration spot (or the given point when it finds none), with its address.
/// </summary>
public class RandomPoiTool
{
    private readonly Func<int, int> pick;
    private float latitude;
    private float longitude;
    private string city = string.Empty;
    private string country = string.Empty;
    private string zipCode = string.Empty;
    private CallbackPoiInformations? callback;

    public delegate void CallbackPoiInformations(float latitude, float longitude, string city, string country, string zipCode);

    /// <param name="pick">Draws an index from 0 to the count less one; uniform and shared by default.</param>
    public RandomPoiTool(Func<int, int>? pick = null) => this.pick = pick ?? Random.Shared.Next;

    /// <summary>
    /// Searches around the registration spot (<see cref="GreskConfig.RegistrationLocationLatitude"/> and its
    /// longitude, within <see cref="GreskConfig.RegistrationPoiRadius"/> metres); the point given is the fallback;
    /// the radius given is not used.
    /// </summary>
    public void GetRandomPoiLocation(float latitude, float longitude, int radius, CallbackPoiInformations? callback)
    {
        this.callback = callback;
        this.latitude = latitude;
        this.longitude = longitude;
        GreskConfig config = GameManager.Instance?.Config ?? new GreskConfig();
        string url = GoogleAPITool.GetPOIsUrl(config.RegistrationLocationLatitude, config.RegistrationLocationLongitude, config.RegistrationPoiRadius);
        GoogleAPITool.LaunchGoogleAPIProcess(url, OnRecievePOIs, withKey: true);
    }

    private void OnRecievePOIs(WebServiceAnswer answer)
    {
        XDocument xml = GoogleAPITool.LoadXml(answer.Text);
        if (xml.Root?.Name.LocalName == "PlaceSearchResponse" && xml.Root.Element("status")?.Value == "OK")
        {
            List<XElement> results = [.. xml.Descendants("result")];
            if (results.Count > 0)
            {
                XElement? location = results[pick(results.Count)].Element("geometry")?.Element("location");
                if (TryFloat(location?.Element("lat"), out float lat) && TryFloat(location?.Element("lng"), out float lng))
                {
                    latitude = lat;
                    longitude = lng;
                }
            }
        }
        new LocationBridge.LocationAPITool().FindDetailedData(latitude, longitude, OnPlaceFound);
    }

    private void OnPlaceFound(LocationDataText? data)
    {
        data ??= LocationDataText.NoResult(GoogleAPITool.GetLocality(new XDocument()));
        country = data.Country;
        city = data.Locality;
        zipCode = data.PostalCode;
        callback?.Invoke(latitude, longitude, city, country, zipCode);
    }

    private static bool TryFloat(XElement? element, out float value)
    {
        value = 0;
        return element != null && float.TryParse(element.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }
}
