using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App;

/// <summary>The map: travel, the coins and the landmarks around the user.</summary>
public partial class ConnectionManager
{
    /// <summary>The unconfirmed "travel": what a journey of <paramref name="distance"/> km to the destination costs.</summary>
    public void AskForTravel(int distance, Location destination, SendingCallback callback)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (Me("AskForTravel", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendTravel(player.Id!, distance, destination.Longitude, destination.Latitude, false, callback);
    }

    /// <summary>
    /// The confirmed "travel": the server charges the journey and moves the player; its answer carries the balance
    /// left, so nobody has to guess whether the coins were taken.
    /// </summary>
    public void TravelConfirmed(int distance, Location destination, SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (Me("TravelConfirmed", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendTravel(player.Id!, distance, destination.Longitude, destination.Latitude, true, callback);
    }

    public void MapGetGoldData(SendingCallback callback)
    {
        if (Me("MapGetGoldData", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGetGoldData(player.Id!, callback);
    }

    public void MapGetGoldCoins(SendingCallback callback)
    {
        if (Me("MapGetGoldCoins", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGetGoldCoins(player.Id!, callback);
    }

    /// <summary>The callback gets what the bag earned on the server, the balance, the bags left today and the next bags.</summary>
    public void MapGatherBag(int bagValue, string? goldId, SendingCallback? callback)
    {
        if (Me("MapGatherBag", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGatherBag(player.Id!, bagValue, goldId, callback);
    }

    /// <summary>The callback gets what the coin earned on the server and the balance after it.</summary>
    public void MapGatherCoin(string? goldId, SendingCallback? callback)
    {
        if (Me("MapGatherCoin", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGatherCoin(player.Id!, goldId, callback);
    }

    public void MapResetMoneyAndBag()
    {
        if (Me("MapResetMoneyAndBag", null, out DataPlayer player, out SfsConnection connection))
            connection.SendMapResetMoneyAndBag(player.Id!);
    }

    /// <summary>The language goes out as the native name of the culture the localisation table has loaded.</summary>
    public void WonderGetAround(double longitude, double latitude, float radius, SendingCallback callback) =>
        Sfs("WonderGetAround", callback)?.SendWonderGetAround(longitude, latitude, radius, LocalizationTable.Current.CurrentCulture.NativeName, callback);
}
