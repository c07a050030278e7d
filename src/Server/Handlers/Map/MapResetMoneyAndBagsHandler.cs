using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "mapResetMoneyAndBags": the coins and bags lying on the player's map are taken away, to be laid afresh at the
/// next "mapGetGoldData"; the balance and the day's limits are left as they are. No answer.
/// </summary>
public sealed class MapResetMoneyAndBagsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => MapCommands.MapResetMoneyAndBags;

    protected override Task HandleAsync(PlayerCall call)
    {
        call.Context.Gold.For(call.PlayerKey).ClearLaid();
        call.LogInfo($"The map's gold of player {call.PlayerId} is taken up, to be laid again.");
        return Task.CompletedTask;
    }
}
