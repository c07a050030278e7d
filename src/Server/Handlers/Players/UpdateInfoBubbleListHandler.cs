using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateInfoBubbleList": the help pages already shown to the player.</summary>
public sealed class UpdateInfoBubbleListHandler : PlayerUpdateHandler
{
    public override string Command => "updateInfoBubbleList";

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText("infoBubbleList") is { } list)
        {
            player.InfoBubbleList = list;
        }

        return null;
    }
}
