using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Store;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>
/// "storePurchaseVerification": verifies the receipt for the logged-in player and credits it once
/// (<see cref="PurchaseVerifier"/>). The reply always carries "success", "message" and, when the receipt could be
/// read, the purchase; never an "error" for a refusal, as the client waits for this reply by name. The player id,
/// price, currency, store and test flag the client sends are not used.
/// </summary>
public sealed class StorePurchaseVerificationHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => StoreCommands.StorePurchaseVerification;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var outcome = PurchaseVerifier.Verify(
            call.Stores, call.Context.Players, call.Context.Log, call.PlayerKey, call.PlayerId, call.Request.GetText(StoreCommands.Receipt.Key), call.NowText);
        call.LogInfo(outcome.Granted
            ? $"\"{Command}\": player {call.PlayerId} bought \"{outcome.Purchase!.ProductId}\" ({outcome.Purchase.TransactionId}), {outcome.Purchase.Quantity} coins; {outcome.Balance} now."
            : $"\"{Command}\" from player {call.PlayerId} refused: {outcome.Message}");
        var reply = CommonParams.Success.Put(new ParamObject(), outcome.Granted);
        CommonParams.Message.Put(reply, outcome.Message);
        if (outcome.Purchase is { } purchase)
        {
            PurchaseRecordWriter.Write(reply, StoreCommands.PurchaseInfo.Key, purchase);
        }

        return call.ReplyAsync(reply);
    }
}
