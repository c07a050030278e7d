using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Store;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>"sendGetPurchasesHistory": the logged-in player's purchases, oldest first; whatever player id is sent.</summary>
public sealed class SendGetPurchasesHistoryHandler : PlayerCommandHandler
{
    /// <summary>The newest purchases sent at most.</summary>
    public const int MaxPurchases = 200;

    public override ExtensionCommand Contract => StoreCommands.SendGetPurchasesHistory;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var all = call.Stores.Purchases.Of(call.PlayerKey);
        var purchases = all.Skip(Math.Max(0, all.Count - MaxPurchases)).ToList();
        var reply = new ParamObject();
        RecordListWriter.Write(reply, StoreCommands.PurchaseList.Key, purchases, PurchaseRecordWriter.Write);
        if (purchases.Count == 0)
        {
            reply.PutNull(StoreCommands.PurchaseList.Key);
        }

        return call.ReplyAsync(reply);
    }
}
