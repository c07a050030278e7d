using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers;

/// <summary>
/// The commands of features the server does not serve yet (the coin shop, coins on the map, quests, characters and
/// landmarks). Each changes nothing (above all no coins) and gets the answer its reply reads as "nothing there" or
/// "not done", or no answer where the command has no reply. A feature that comes replaces its entries.
/// </summary>
public static class LaterFeatureHandlers
{
    public static IReadOnlyList<CommandHandler> All { get; } =
    [
        // Coin shop: no products, no purchase goes through, no history.
        new FixedAnswerHandler("storePurchaseProduct", null, "storePurchaseProduct"),
        new FixedAnswerHandler("getDataFreemium", null, "getDataFreemium"),
        new FixedAnswerHandler("storePurchaseVerification", "playerID", "storePurchaseVerification"),
        new FixedAnswerHandler("sendGetPurchasesHistory", "playerID", "sendGetPurchasesHistory"),

        // Map: a travel is never paid for here, and there is no gold to gather.
        new FixedAnswerHandler("travel", "playerID", "travel", answers: r => !r.Contains("isConfirmed")),
        new FixedAnswerHandler("mapGatherGoldCoin", "playerId", null),
        new FixedAnswerHandler("mapGatherGoldBag", "playerId", null),
        new FixedAnswerHandler("mapResetMoneyAndBags", "playerId", null),
        new FixedAnswerHandler("mapGetGoldData", "playerId", "mapGetGoldData", () => new ParamObject().PutInt("bagsRemaining", 0)),
        new FixedAnswerHandler("wonderGetAround", null, "wonderGetAround"),

        // Quests and characters: none offered, none in progress.
        new FixedAnswerHandler("missionGetAll", null, "missionGetAll"),
        new FixedAnswerHandler("missionGetFinish", "playerId", "missionGetFinish"),
        new FixedAnswerHandler(
            "missionGetPlayerData", "playerId", "missionGetPlayerData",
            () => new ParamObject().PutTextArray("ids", Array.Empty<string>()).PutTextArray("steps", Array.Empty<string>())),
        new FixedAnswerHandler("missionStart", "playerId", null),
        new FixedAnswerHandler("missionNextStep", "playerId", "missionNextStep"),
        new FixedAnswerHandler("npcGetData", null, "npcGetData", answers: r => !r.Contains("addNew")),
    ];
}
