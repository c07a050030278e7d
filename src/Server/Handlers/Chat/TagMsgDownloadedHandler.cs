using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Chat;

/// <summary>"tagMsgDownloaded": marks messages addressed to the player as fetched; others' messages stay as they are. There is no reply.</summary>
public sealed class TagMsgDownloadedHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ChatCommands.TagMsgDownloaded;

    protected override Task HandleAsync(PlayerCall call)
    {
        call.Stores.Messages.MarkDownloaded(call.PlayerKey, RequestValues.Ids(call.Request, ChatCommands.MessageIds.Key));
        return Task.CompletedTask;
    }
}
