/*
 * Stores the request's morph text, whole and as sent, in the player's HeadType, and has no case
 * that refuses.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateMorph": the head shape ("morph", the avatar's morph weights text).</summary>
public sealed class UpdateMorphHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateMorph;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        // Only null keeps the stored shape; an empty text is stored like any other.
        if (request.GetText(PlayerCommands.Morph.Key) is { } morph)
        {
            player.HeadType = morph;
        }

        return null;
    }
}
