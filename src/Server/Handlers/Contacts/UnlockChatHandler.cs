using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "unlockChat": paying coins to open a chat is not served yet, so the reply never says "done" (the client reads a
/// failure) and changes no coins. "otherPay" is echoed when asked, as the client reads it either way.
/// </summary>
public sealed class UnlockChatHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.UnlockChat;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        if (call.Request.Contains(ContactCommands.OtherPay.Key))
        {
            reply.PutNull(ContactCommands.OtherPay.Key);
        }

        call.LogInfo("\"unlockChat\" is not served yet; answered as not done.");
        return call.ReplyAsync(reply);
    }
}
