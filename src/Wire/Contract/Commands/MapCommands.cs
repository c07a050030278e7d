namespace Kestrin.Wire.Contract;

/// <summary>The world map: travels, coins and bags of gold to gather, and landmarks.</summary>
public static class MapCommands
{
    public static readonly CommandParam<int?> Distance = Param.Int("distance");

    /// <summary>The journey is made; without it the server only answers with the cost.</summary>
    public static readonly CommandParam<bool> IsConfirmed = Param.Mark("isConfirmed");
    public static readonly CommandParam<bool?> HasEnough = Param.Bool("hasEnough");
    public static readonly CommandParam<int?> Cost = Param.Int("cost");

    /// <summary>The player's coin balance after the journey, as the server keeps it.</summary>
    public static readonly CommandParam<int?> Coins = Param.Int("coins");
    public static readonly CommandParam<int?> BagValue = Param.Int("bagValue");
    public static readonly CommandParam<int?> BagsRemaining = Param.Int("bagsRemaining");
    public static readonly CommandParam<float?> Radius = Param.Float("radius");
    public static readonly CommandParam Wonders = Param.RecordList("wonders", WonderFields.Schema);

    /// <summary>The coin or bag picked up, as the server named it when it laid it.</summary>
    public static readonly CommandParam<string?> GoldId = Param.Text("goldId", 16);

    /// <summary>The coins the server laid around the player, and the bags.</summary>
    public static readonly CommandParam GoldCoins = Param.RecordList("goldCoins", GoldFields.Schema);
    public static readonly CommandParam GoldBags = Param.RecordList("goldBags", GoldFields.Schema);

    /// <summary>What a pick-up earned on the server (0 when it earned nothing); the balance after it goes under "coins".</summary>
    public static readonly CommandParam<int?> Earned = Param.Int("earned");

    /// <summary>
    /// A journey to the destination's longitude and latitude, priced by the server from the player's saved position
    /// (the distance is the client's own measure, for the logs). Both forms are answered: unconfirmed with whether the
    /// player can pay and the cost; confirmed, once charged and moved, with the same and the balance left.
    /// </summary>
    public static readonly ExtensionCommand Travel = new("travel")
    {
        Request = [CommonParams.PlayerIdUpper, Distance, IsConfirmed, PlayerCommands.Longitude, PlayerCommands.Latitude],
        ReplyName = "travel",
        Reply = [HasEnough, Cost, Coins],
    };

    // The server lays the gold and credits it: a pick-up names what it picked and learns what it earned.
    public static readonly ExtensionCommand MapGatherGoldCoin = new("mapGatherGoldCoin")
    {
        Request = [CommonParams.PlayerId, GoldId, CommonParams.CallbackIndex],
        ReplyName = "mapGatherGoldCoin",
        Reply = [Earned, Coins, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>The reply also lays the next bags, around the one picked.</summary>
    public static readonly ExtensionCommand MapGatherGoldBag = new("mapGatherGoldBag")
    {
        Request = [CommonParams.PlayerId, BagValue, GoldId, CommonParams.CallbackIndex],
        ReplyName = "mapGatherGoldBag",
        Reply = [Earned, Coins, BagsRemaining, GoldBags, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>Lays fresh bags around the player's saved position (as many as remain today, three at most).</summary>
    public static readonly ExtensionCommand MapGetGoldData = new("mapGetGoldData")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "mapGetGoldData",
        Reply = [BagsRemaining, GoldBags],
    };

    /// <summary>Tops the coins around the player's saved position up and gives all of them.</summary>
    public static readonly ExtensionCommand MapGetGoldCoins = new("mapGetGoldCoins")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "mapGetGoldCoins",
        Reply = [GoldCoins],
    };

    public static readonly ExtensionCommand MapResetMoneyAndBags = new("mapResetMoneyAndBags") { Request = [CommonParams.PlayerId] };

    public static readonly ExtensionCommand WonderGetAround = new("wonderGetAround")
    {
        Request = [PlayerCommands.Longitude, PlayerCommands.Latitude, Radius, CommonParams.Language],
        ReplyName = "wonderGetAround",
        Reply = [Wonders],
    };
}
