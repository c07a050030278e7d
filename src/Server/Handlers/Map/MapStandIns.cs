using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>The reset of the gold: the app does not send it, and it changes nothing.</summary>
public sealed class MapStandIns : IStandInSet
{
    public IEnumerable<CommandHandler> Handlers =>
    [
        new FixedAnswerHandler(MapCommands.MapResetMoneyAndBags, CommonParams.PlayerId),
    ];
}
