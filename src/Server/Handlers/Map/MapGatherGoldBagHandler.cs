using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "mapGatherGoldBag": the value this server drew for the bag (the client's "bagValue" is not believed), under the
/// same checks as a coin and within the bags of the day; the reply lays the next bags around the one picked.
/// </summary>
public sealed class MapGatherGoldBagHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapGatherGoldBag;

    protected override Task HandleAsync(PlayerCall call)
    {
        var (earned, balance, bags) = GoldPickUp.Run(call, isBag: true);
        var reply = GoldPickUp.Reply(earned, balance);
        MapCommands.BagsRemaining.Put(reply, call.Context.Gold.For(call.PlayerKey).BagsRemaining(call.Context.Now));
        return call.ReplyAsync(GoldRecordWriter.Write(reply, MapCommands.GoldBags.Key, bags));
    }
}
