using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "playerUpdatePrivacy": whether the player is invisible and, when "contentsToHide" is sent, the kinds of content
/// it hides (names that are no kind are dropped). There is no reply.
/// </summary>
public sealed class PlayerUpdatePrivacyHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.PlayerUpdatePrivacy;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        if (call.Request.GetBool(AccountCommands.IsInvisible.Key) is { } invisible && invisible != call.Player.IsInvisible)
        {
            call.Player.IsInvisible = invisible;
            call.Context.Players.Save(call.Player);
        }

        if (call.Request.Contains(AccountCommands.ContentsToHide.Key))
        {
            var asked = RequestValues.TextArray(call.Request, AccountCommands.ContentsToHide.Key);
            var known = asked.Where(ContentKinds.IsKnown).ToList();
            if (known.Count < asked.Length)
            {
                call.Context.Log.Debug($"Connection #{call.Context.ConnectionId}: unknown content kinds dropped from \"contentsToHide\".");
            }

            call.Stores.Privacy.SetHiddenContents(call.PlayerKey, known);
        }

        return Task.CompletedTask;
    }
}
