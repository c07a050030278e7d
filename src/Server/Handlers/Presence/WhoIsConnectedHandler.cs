using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Presence;

/// <summary>
/// "whoIsConnected": which of the players in "ids" are online (announced with "ImHere" on a live connection);
/// every online player when "ids" is missing. A player who made itself invisible is online only to itself.
/// </summary>
public sealed class WhoIsConnectedHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => LinkCommands.WhoIsConnected;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var present = call.Context.PresentPlayerIds();
        IEnumerable<string> asked = call.Request.Contains(CommonParams.Ids.Key)
            ? RequestValues.TextArray(call.Request, CommonParams.Ids.Key).Distinct(StringComparer.Ordinal).Take(StorageLimits.IdsPerRequest)
            : present.Order(StringComparer.Ordinal);
        var online = asked
            .Where(present.Contains)
            .Where(id => id == call.PlayerId || call.Context.Players.Find(id) is { IsInvisible: false })
            .ToList();
        return call.ReplyAsync(new ParamObject().PutTextArray(LinkCommands.ConnectedIds.Key, online));
    }
}
