/*
 * Replaces the player's stored help page list with the request's text, whole and as sent, and has
 * no case that refuses.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateInfoBubbleList": the help pages already shown to the player.</summary>
public sealed class UpdateInfoBubbleListHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateInfoBubbleList;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        // An empty text passes this test and empties the list; null leaves it.
        if (request.GetText(PlayerCommands.InfoBubbleList.Key) is { } list)
        {
            player.InfoBubbleList = list;
        }

        return null;
    }
}
