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

    public static readonly ExtensionCommand MapGatherGoldCoin = new("mapGatherGoldCoin") { Request = [CommonParams.PlayerId] };

    public static readonly ExtensionCommand MapGatherGoldBag = new("mapGatherGoldBag") { Request = [CommonParams.PlayerId, BagValue] };

    public static readonly ExtensionCommand MapGetGoldData = new("mapGetGoldData")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "mapGetGoldData",
        Reply = [BagsRemaining],
    };

    public static readonly ExtensionCommand MapResetMoneyAndBags = new("mapResetMoneyAndBags") { Request = [CommonParams.PlayerId] };

    public static readonly ExtensionCommand WonderGetAround = new("wonderGetAround")
    {
        Request = [PlayerCommands.Longitude, PlayerCommands.Latitude, Radius, CommonParams.Language],
        ReplyName = "wonderGetAround",
        Reply = [Wonders],
    };
}
