using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Account;

/// <summary>"playerGetPrivacy": the kinds of content the player hides from others, as "contents".</summary>
public sealed class PlayerGetPrivacyHandler : PlayerCommandHandler
{
    public override string Command => "playerGetPrivacy";

    protected override Task HandleAsync(PlayerCall call) =>
        call.ReplyAsync(new ParamObject().PutTextArray("contents", call.Stores.Privacy.HiddenContents(call.PlayerKey)));
}
