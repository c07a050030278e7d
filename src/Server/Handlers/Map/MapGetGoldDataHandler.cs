using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "mapGetGoldData": the bags left today ("bagsRemaining") and fresh bags laid around the player's saved position,
/// each worth a value drawn here and kept here.
/// </summary>
public sealed class MapGetGoldDataHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapGetGoldData;

    protected override Task HandleAsync(PlayerCall call)
    {
        var now = call.Context.Now;
        var gold = call.Context.Gold.For(call.PlayerKey);
        var bags = gold.LayBags(GoldPosition.Of(call.Player), call.Context.Gold.NextRandom(), now);
        var reply = MapCommands.BagsRemaining.Put(new ParamObject(), gold.BagsRemaining(now));
        return call.ReplyAsync(GoldRecordWriter.Write(reply, MapCommands.GoldBags.Key, bags));
    }
}
