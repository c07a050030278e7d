using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "mapGetGoldCoins": the coins around the player's saved position, those too far taken away and the rest topped up
/// to 40. Asked again with nothing changed, the same lay and the same reply body are given back.
/// </summary>
public sealed class MapGetGoldCoinsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapGetGoldCoins;

    protected override Task HandleAsync(PlayerCall call)
    {
        var lay = call.Context.Gold.For(call.PlayerKey).LayCoins(GoldPosition.Of(call.Player), call.Context.Gold.NextRandom(), call.Context.Now);

        // A reply that carries the request's index back is written to, so it gets its own body.
        var body = call.Request.GetInt(CommandCall.CallbackIndexKey) is null
            ? lay.Reply(Write)
            : Write(lay.Coins);
        return call.ReplyAsync(body);
    }

    private static ParamObject Write(IReadOnlyList<GoldItem> coins) => GoldRecordWriter.Write(new ParamObject(), MapCommands.GoldCoins.Key, coins);
}
