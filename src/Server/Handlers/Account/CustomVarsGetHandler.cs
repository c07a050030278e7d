/*
 * Takes the custom variables text from the player record that comes with the call, so the handler
 * itself queries no store.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>"customVarsGet": the player's custom variables text as "customVars"; left out when there is none.</summary>
public sealed class CustomVarsGetHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.CustomVarsGet;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        // Null and empty text count alike: the key is left out, but the reply is still sent.
        if (!string.IsNullOrEmpty(call.Player.CustomVars))
        {
            reply.PutText(AccountCommands.CustomVars.Key, call.Player.CustomVars);
        }

        return call.ReplyAsync(reply);
    }
}
