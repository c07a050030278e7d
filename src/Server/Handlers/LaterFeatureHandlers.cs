using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers;

/// <summary>
/// The commands of features the server does not serve yet (the coin shop, quests). Each changes nothing (above all
/// no coins) and gets the answer its reply reads as "nothing there" or "not done", or no answer where the command
/// has no reply. A feature that comes replaces its entries with handlers.
/// </summary>
public static class LaterFeatureHandlers
{
    public static IReadOnlyList<CommandHandler> All { get; } =
    [
        // Coin shop: no products, no purchase goes through, no history.
        new FixedAnswerHandler(StoreCommands.StorePurchaseProduct, null),
        new FixedAnswerHandler(StoreCommands.GetDataFreemium, null),
        new FixedAnswerHandler(StoreCommands.StorePurchaseVerification, CommonParams.PlayerIdUpper),
        new FixedAnswerHandler(StoreCommands.SendGetPurchasesHistory, CommonParams.PlayerIdUpper),

        // Map: the reset of the gold is not sent by the app and changes nothing.
        new FixedAnswerHandler(MapCommands.MapResetMoneyAndBags, CommonParams.PlayerId),

        // Quests: none offered, none in progress (the characters are served by their own handler).
        new FixedAnswerHandler(QuestCommands.MissionGetAll, null),
        new FixedAnswerHandler(QuestCommands.MissionGetFinish, CommonParams.PlayerId),
        new FixedAnswerHandler(
            QuestCommands.MissionGetPlayerData,
            CommonParams.PlayerId,
            () => QuestCommands.Steps.Put(CommonParams.Ids.Put(new ParamObject(), Array.Empty<string>()), Array.Empty<string>())),
        new FixedAnswerHandler(QuestCommands.MissionStart, CommonParams.PlayerId),
        new FixedAnswerHandler(QuestCommands.MissionNextStep, CommonParams.PlayerId),
    ];
}
