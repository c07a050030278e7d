using System.Globalization;
using System.Xml.Linq;
using Kestrin.Client.App;

namespace Kestrin.Client.Map.Geolocation;

public partial class LocationBridge
{
    /// <summary>
    /// Place lookups over the location web services. Each lookup sends one request and calls its own callback once
    /// with what its caller wants, also after a failure (with the reading of an empty answer), so that several
    /// lookups on one object never take each other's answers.
    /// </summary>
    public class LocationAPITool
    {
        /// <summary>The reverse-geocoding answer as a location data line: position, country, locality, postal code.</summary>
        public void FindAllData(double lat, double lng, Action<string>? callback) =>
            Geocode(lat, lng, xml => callback?.Invoke(GoogleAPITool.GetDataLocation(xml)));

        /// <summary>The same as a record; null when the request failed or the answer has no result.</summary>
        public void FindDetailedData(double lat, double lng, Action<LocationDataText?> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            Geocode(lat, lng, xml => callback(GoogleAPITool.HasResult(xml) ? GoogleAPITool.ReadDataLocation(xml) : null));
        }

        /// <summary>(country, locality) of the point; not called when no callback is given.</summary>
        public void FindLocationData(double lat, double lng, Action<string?, string>? callback)
        {
            if (callback == null)
                return;
            Geocode(lat, lng, xml => callback(GoogleAPITool.GetCountry(xml), GoogleAPITool.GetLocality(xml)));
        }

        /// <summary>"locality,country" of the point (a missing country leaves "locality,").</summary>
        public void FindLocationName(double lat, double lng, Action<string>? callback) =>
            Geocode(lat, lng, xml => callback?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0},{1}", GoogleAPITool.GetLocality(xml), GoogleAPITool.GetCountry(xml))));

        /// <summary>(latitude, longitude) of a place name; (0, 0) when the answer has no result.</summary>
        public void FindLocationCoord(string name, Action<double, double>? callback) =>
            GoogleAPITool.LaunchGoogleAPIProcess(GoogleAPITool.GetGoogleGeocodingUrl(name, null, null), answer =>
            {
                var position = GoogleAPITool.GetPosition(GoogleAPITool.LoadXml(answer.Text));
                callback?.Invoke(position.Y, position.X);
            });

        /// <summary>Places whose names begin with the text, in the game's language ("en" without a game manager).</summary>
        public void FindAutoComplete(string beginWord, Action<AutoCompleteResult>? callback, bool addressSpecific)
        {
            string language = GameManager.Instance?.LanguageCode ?? "en";
            string url = GoogleAPITool.GetGooglePlacesAutocompleteUrl(beginWord, addressSpecific ? "address" : null, -1,
                System.Numerics.Vector2.Zero, -1, language, null);
            GoogleAPITool.LaunchGoogleAPIProcess(url, answer => callback?.Invoke(ReadAutoComplete(answer.Text)), withKey: true);
        }

        /// <summary>The details of a place as a location data line.</summary>
        public void FindPlaceID(string placeID, Action<string>? callback) =>
            GoogleAPITool.LaunchGoogleAPIProcess(GoogleAPITool.GetPlaceIdSearchUrl(placeID),
                answer => callback?.Invoke(GoogleAPITool.GetDataLocation(GoogleAPITool.LoadXml(answer.Text))), withKey: true);

        /// <summary>The details of a place as a record; null when the request failed or the answer has no result.</summary>
        public void FindPlaceDetails(string placeID, Action<LocationDataText?> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            GoogleAPITool.LaunchGoogleAPIProcess(GoogleAPITool.GetPlaceIdSearchUrl(placeID), answer =>
            {
                XDocument xml = GoogleAPITool.LoadXml(answer.Text);
                callback(GoogleAPITool.HasResult(xml) ? GoogleAPITool.ReadDataLocation(xml) : null);
            }, withKey: true);
        }

        /// <summary>
        /// The autocompletion answer: accepted when its "status" (anywhere) is "OK"; each "prediction" (anywhere, in
        /// order) with a place id and a description is one suggestion, one without either is left out.
        /// </summary>
        public static AutoCompleteResult ReadAutoComplete(string? text)
        {
            XDocument xml = GoogleAPITool.LoadXml(text);
            if (xml.Descendants("status").FirstOrDefault()?.Value != "OK")
                return AutoCompleteResult.NotAccepted;
            var predictions = new List<AutoCompletePrediction>();
            foreach (XElement prediction in xml.Descendants("prediction"))
            {
                string? id = prediction.Element("place_id")?.Value;
                string? description = prediction.Element("description")?.Value;
                if (!string.IsNullOrEmpty(id) && description != null)
                    predictions.Add(new AutoCompletePrediction(id, description));
            }
            return new AutoCompleteResult(true, predictions);
        }

        private static void Geocode(double lat, double lng, Action<XDocument> read) =>
            GoogleAPITool.LaunchGoogleAPIRequest(Number(lat) + "," + Number(lng), answer => read(GoogleAPITool.LoadXml(answer.Text)));

        // 64-bit values: at most 15 significant digits, never an exponent.
        private static string Number(double value)
        {
            string text = value.ToString("G15", CultureInfo.InvariantCulture);
            return text.Contains('E', StringComparison.Ordinal) ? value.ToString("0.###############", CultureInfo.InvariantCulture) : text;
        }
    }
}
