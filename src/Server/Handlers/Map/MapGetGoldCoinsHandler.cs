using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>"mapGetGoldCoins": the coins around the player's saved position, those too far taken away and the rest topped up to 40.</summary>
public sealed class MapGetGoldCoinsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapGetGoldCoins;

    protected override Task HandleAsync(PlayerCall call)
    {
        var coins = call.Context.Gold.For(call.PlayerKey).TopUpCoins(GoldPosition.Of(call.Player), call.Context.Gold.NextRandom(), call.Context.Now);
        return call.ReplyAsync(GoldRecordWriter.Write(new ParamObject(), MapCommands.GoldCoins.Key, coins));
    }
}
