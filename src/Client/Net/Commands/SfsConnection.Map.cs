using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

// The world map: travels, coins and bags of gold to gather, and landmarks.
public partial class SfsConnection
{
    /// <summary>
    /// A journey to (<paramref name="longitude"/>, <paramref name="latitude"/>). Unconfirmed, the server answers with
    /// the cost; confirmed, it charges the coins, moves the player and answers with the balance left.
    /// </summary>
    public void SendTravel(string? playerID, int distance, double longitude, double latitude, bool isConfirmed, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.PlayerIdUpper, playerID);
        MapCommands.Distance.Put(p, distance);
        PlayerCommands.Longitude.Put(p, longitude);
        PlayerCommands.Latitude.Put(p, latitude);
        if (isConfirmed)
            MapCommands.IsConfirmed.Put(p, true);
        SendByName(MapCommands.Travel, p, callback);
    }

    public void SendMapGatherCoin(string? id) =>
        SendWithoutReply(MapCommands.MapGatherGoldCoin, Text(new(), CommonParams.PlayerId, id));

    public void SendMapGatherBag(string? id, int bagValue) =>
        SendWithoutReply(MapCommands.MapGatherGoldBag, MapCommands.BagValue.Put(Text(new(), CommonParams.PlayerId, id), bagValue));

    public void SendMapGetGoldData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName(MapCommands.MapGetGoldData, Text(new(), CommonParams.PlayerId, id), callback);

    public void SendMapResetMoneyAndBag(string? id) =>
        SendWithoutReply(MapCommands.MapResetMoneyAndBags, Text(new(), CommonParams.PlayerId, id));

    public void SendWonderGetAround(double longitude, double latitude, float radius, string? language, ConnectionManager.SendingCallback? callback)
    {
        var p = MapCommands.Radius.Put(PlayerCommands.Latitude.Put(PlayerCommands.Longitude.Put(new ParamObject(), longitude), latitude), radius);
        TextIfNotEmpty(p, CommonParams.Language, language);
        SendByName(MapCommands.WonderGetAround, p, callback);
    }

    [MessageHandlers]
    private static void MapMessages(MessageTable table)
    {
        table.OnReply(MapCommands.Travel, (c, cmd, p) => c.ByName(cmd, () =>
            MapCommands.HasEnough.Get(p) is bool hasEnough && MapCommands.Cost.Get(p) is int cost ? Ok(hasEnough, cost, MapCommands.Coins.Get(p)) : Fail()));
        table.OnReply(MapCommands.MapGetGoldData, (c, cmd, p) =>
        {
            Log.Info("reponse mapGetGoldData ");
            c.ByName(cmd, () => Ok(MapCommands.BagsRemaining.Get(p) ?? 0));
        });
        table.OnReply(MapCommands.WonderGetAround, (c, cmd, p) => c.ByName(cmd, () =>
            p.Contains(MapCommands.Wonders.Key) ? Ok(SfsUtils.GetWonders(p, MapCommands.Wonders.Key)) : Fail()));
    }
}
