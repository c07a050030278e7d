using Kestrin.Server.Handlers.Alerts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Chat;

/// <summary>
/// "sendMessage": keeps the message from the player to "recipientId" and, when the recipient is online, pushes it
/// as "receiveMessage" with the sender's name as "contactName"; the recipient gets a "NewMessage" alert. There is no
/// reply, but for the "error" of a refusal.
/// </summary>
public sealed class SendMessageHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ChatCommands.SendMessage;

    // Made with the first call, on its server's clock (the handler is made before any server is).
    private MessageLimits? limits;

    protected override string? OwnIdKey => ChatCommands.SenderId.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var recipient = RequestValues.Id(call.Request.GetText(ChatCommands.RecipientId.Key));
        if (recipient is null || recipient == call.PlayerKey || call.Context.Players.Find(recipient.Value) is null)
        {
            await call.ReplyErrorAsync("There is no other player with that id.");
            return;
        }

        var content = call.Request.GetText(ChatCommands.Content.Key);
        if (string.IsNullOrEmpty(content))
        {
            await call.ReplyErrorAsync("A message needs a text.");
            return;
        }

        if (content.Length > StorageLimits.MessageLength)
        {
            await call.ReplyErrorAsync($"A message has at most {StorageLimits.MessageLength} characters.");
            return;
        }

        // Counted last, so that a malformed message uses up nothing.
        var clock = call.Context.Clock;
        if (LazyInitializer.EnsureInitialized(ref limits, () => new MessageLimits(clock)).Refusal(call.PlayerKey) is { } refusal)
        {
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            await call.ReplyErrorAsync(refusal);
            return;
        }

        var message = call.Stores.Messages.Add(call.PlayerKey, recipient.Value, call.NowText, content);
        var push = new ParamObject().PutText(CommonParams.ContactName.Key, call.Player.Name);
        MessageRecordWriter.Write(push, ChatCommands.Message.Key, message);
        await call.Context.PushToPlayerAsync(RecordText.FormatLong(recipient.Value), ChatCommands.ReceiveMessage, push);
        await AlertDelivery.DeliverAsync(call.Context, recipient.Value, AlertDelivery.NewMessage, call.Player);
    }
}
