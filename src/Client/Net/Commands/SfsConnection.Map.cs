using Kestrin.Client.App;
using Kestrin.Client.Map.Gold;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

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

    /// <summary>Names the coin picked; the reply, matched by index, says what it earned and the balance after it.</summary>
    public void SendMapGatherCoin(string? id, string? goldId, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new(), CommonParams.PlayerId, id);
        TextIfGiven(p, MapCommands.GoldId, goldId);
        SendByIndex(MapCommands.MapGatherGoldCoin, p, callback);
    }

    /// <summary>As for a coin; the reply also brings the next bags.</summary>
    public void SendMapGatherBag(string? id, int bagValue, string? goldId, ConnectionManager.SendingCallback? callback)
    {
        var p = MapCommands.BagValue.Put(Text(new(), CommonParams.PlayerId, id), bagValue);
        TextIfGiven(p, MapCommands.GoldId, goldId);
        SendByIndex(MapCommands.MapGatherGoldBag, p, callback);
    }

    public void SendMapGetGoldData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName(MapCommands.MapGetGoldData, Text(new(), CommonParams.PlayerId, id), callback);

    public void SendMapGetGoldCoins(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName(MapCommands.MapGetGoldCoins, Text(new(), CommonParams.PlayerId, id), callback);

    public void SendMapResetMoneyAndBag(string? id) =>
        SendWithoutReply(MapCommands.MapResetMoneyAndBags, Text(new(), CommonParams.PlayerId, id));

    public void SendWonderGetAround(double longitude, double latitude, float radius, string? language, ConnectionManager.SendingCallback? callback)
    {
        var p = MapCommands.Radius.Put(PlayerCommands.Latitude.Put(PlayerCommands.Longitude.Put(new ParamObject(), longitude), latitude), radius);
        TextIfNotEmpty(p, CommonParams.Language, language);
        SendByName(MapCommands.WonderGetAround, p, callback);
    }

    /// <summary>The coins or bags of a reply; an empty list when there are none.</summary>
    private static List<MapGoldItem> Gold(ParamObject p, string key) =>
        RecordList.Read(p, key, (data, k) => RecordCodecs.Gold.Read(data, k, new MapGoldItem())) ?? new List<MapGoldItem>();

    [MessageHandlers]
    private static void MapMessages(MessageTable table)
    {
        table.OnReply(MapCommands.Travel, (c, cmd, p) => c.ByName(cmd, () =>
            MapCommands.HasEnough.Get(p) is bool hasEnough && MapCommands.Cost.Get(p) is int cost ? Ok(hasEnough, cost, MapCommands.Coins.Get(p)) : Fail()));
        table.OnReply(MapCommands.MapGetGoldData, (c, cmd, p) =>
        {
            Log.Info("reponse mapGetGoldData ");
            c.ByName(cmd, () => Ok(MapCommands.BagsRemaining.Get(p) ?? 0, Gold(p, MapCommands.GoldBags.Key)));
        });
        table.OnReply(MapCommands.MapGetGoldCoins, (c, cmd, p) => c.ByName(cmd, () => Ok(Gold(p, MapCommands.GoldCoins.Key))));
        // A pick-up's reply without the balance is unreadable: nothing is credited on a guess.
        table.OnReply(MapCommands.MapGatherGoldCoin, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            MapCommands.Earned.Get(p) is int earned && MapCommands.Coins.Get(p) is int balance ? Ok(earned, balance) : Fail()));
        table.OnReply(MapCommands.MapGatherGoldBag, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            MapCommands.Earned.Get(p) is int earned && MapCommands.Coins.Get(p) is int balance
                ? new Reply(true, new List<object?> { earned, balance, MapCommands.BagsRemaining.Get(p) ?? 0, Gold(p, MapCommands.GoldBags.Key) })
                : Fail()));
        table.OnReply(MapCommands.WonderGetAround, (c, cmd, p) => c.ByName(cmd, () =>
            p.Contains(MapCommands.Wonders.Key) ? Ok(SfsUtils.GetWonders(p, MapCommands.Wonders.Key)) : Fail()));
    }
}
