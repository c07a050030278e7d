/*
 * Looks up a name and an e-mail address among the players and answers with a flag for each, or
 * with an error when either is missing.
 */
using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers;

/// <summary>"checkUniquePlayerInfo": whether a name and an e-mail address are already taken.</summary>
public sealed class CheckUniquePlayerInfoHandler : CommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.CheckUniquePlayerInfo;

    protected override async Task HandleAsync(CommandCall call)
    {
        var context = call.Context;
        var name = CommonParams.Name.Get(call.Request);
        var email = CommonParams.Email.Get(call.Request);
        // A request with only one of the two gets the error before any lookup is made.
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(email))
        {
            await context.ReplyErrorAsync("checkUniquePlayerInfo needs a \"name\" and an \"email\".");
            return;
        }

        // Put returns the object it filled, so both flags go out in one reply.
        var reply = AccountCommands.NameExist.Put(new ParamObject(), context.Players.NameExists(name));
        await call.ReplyAsync(AccountCommands.EmailExist.Put(reply, context.Players.EmailExists(email)));
    }
}
