using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>"playerGetPrivacy": the kinds of content the player hides from others, as "contents".</summary>
public sealed class PlayerGetPrivacyHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.PlayerGetPrivacy;

    protected override Task HandleAsync(PlayerCall call) =>
        call.ReplyAsync(new ParamObject().PutTextArray(AccountCommands.Contents.Key, call.Stores.Privacy.HiddenContents(call.PlayerKey)));
}
