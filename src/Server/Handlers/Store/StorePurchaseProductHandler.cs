using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Store;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>
/// "storePurchaseProduct": the local store's purchase, which the app's store dialog asks once the user has
/// confirmed it. The store signs a receipt of the product for the logged-in player; state 0 and the receipt as
/// "message", or state 1 and why not. Nothing is credited here: only a verification of the receipt credits.
/// </summary>
public sealed class StorePurchaseProductHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => StoreCommands.StorePurchaseProduct;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var product = call.Request.GetText(StoreCommands.ProductId.Key);
        var (state, message) = StoreStandIn.Purchase(call.Stores, call.PlayerId, product, call.Request.GetText(StoreCommands.Token.Key), call.Context.Now);
        call.LogInfo(state == StoreStandIn.Purchased
            ? $"\"{Command}\": the store sold \"{product}\" to player {call.PlayerId}."
            : $"\"{Command}\": the store refused \"{product}\" to player {call.PlayerId}: {message}");
        var reply = StoreCommands.State.Put(new ParamObject(), state);
        return call.ReplyAsync(CommonParams.Message.Put(reply, message));
    }
}
