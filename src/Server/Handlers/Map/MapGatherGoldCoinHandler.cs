using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>"mapGatherGoldCoin": one coin for a coin this server laid, within a walk of the player and reachable in the time; nothing otherwise.</summary>
public sealed class MapGatherGoldCoinHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapGatherGoldCoin;

    protected override Task HandleAsync(PlayerCall call)
    {
        var (earned, balance, _) = GoldPickUp.Run(call, isBag: false);
        return call.ReplyAsync(GoldPickUp.Reply(earned, balance));
    }
}
