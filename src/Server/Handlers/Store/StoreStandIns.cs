using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>The coin shop, not served yet: no products, no purchase goes through (above all no coins), no history.</summary>
public sealed class StoreStandIns : IStandInSet
{
    public IEnumerable<CommandHandler> Handlers =>
    [
        new FixedAnswerHandler(StoreCommands.StorePurchaseProduct, null),
        new FixedAnswerHandler(StoreCommands.GetDataFreemium, null),
        new FixedAnswerHandler(StoreCommands.StorePurchaseVerification, CommonParams.PlayerIdUpper),
        new FixedAnswerHandler(StoreCommands.SendGetPurchasesHistory, CommonParams.PlayerIdUpper),
    ];
}
