using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateSuitsAndProps": the worn outfit, kept exactly as the outfit text the client sent.</summary>
public sealed class UpdateSuitsAndPropsHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateSuitsAndProps;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText(PlayerCommands.SuitsAndProps.Key) is { } outfit)
        {
            player.SuitsAndProps = outfit;
        }

        return null;
    }
}
