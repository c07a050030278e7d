using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Travel;
using Kestrin.Engine;

namespace Kestrin.Client.Map;

// Paid journeys: from a place picked in the top bar to the teleport, through the server's price.
public partial class MapController
{
    /// <summary>The payment of the journey under way, while it waits for answers.</summary>
    public TravelAskForPayTool? TravelTool { get; private set; }

    /// <summary>
    /// Starts the paid journey to a picked place: measures it from the map centre (whole km, cut toward zero), fills
    /// the confirmation with the profile's place as departure, and lets the payment tool ask the server its price.
    /// </summary>
    public void ShowAskForPayPopup(TravelPopup.ResultData? travelData, Action<bool>? onAnswerAskForPayPopup)
    {
        if (travelData == null || currentMap == null)
            return;
        Location destination;
        try
        {
            destination = new Location(travelData.lng, travelData.lat);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning("MapController : no journey to a place off the map: " + e.Message);
            return;
        }
        float km = LocationUtils.GetDistanceBeetween(currentMap.GetCurrentPosition(), destination);
        int length = float.IsFinite(km) && km > 0 ? (int)MathF.Min(km, int.MaxValue) : 0;
        DataProfile? profile = GameManager.Instance?.CurrentPlayer?.DataProfile;
        var data = new PopupManager.PopupConfirmTravelData
        {
            endCity = travelData.lastCity,
            endCountry = travelData.lastCountry,
            startCity = profile?.City,
            startCountry = profile?.Country,
        };
        data.onClick = answer =>
        {
            TravelTool = null;
            // The place saved after the teleport is the one picked: its texts go with the new position.
            if (answer && GameManager.Instance?.CurrentPlayer is DataPlayer player)
            {
                DataProfile place = player.DataProfile ??= new DataProfile();
                place.City = travelData.lastCity;
                place.Country = travelData.lastCountry;
                place.ZipCode = null;
            }
            OnAnswerAskForPayPopup(destination, answer, onAnswerAskForPayPopup);
        };
        TravelTool = new TravelAskForPayTool(length, destination, null, data);
        TravelTool.ShowPopup();
    }
}
