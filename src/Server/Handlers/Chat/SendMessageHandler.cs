using Kestrin.Server.Handlers.Alerts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Chat;

/// <summary>
/// "sendMessage": keeps the message from the player to "recipientId" and answers "sendMessage" with it as stored
/// (its id and date) under "message"; when the recipient is online it is pushed as "receiveMessage" with the sender's
/// name as "contactName", and the recipient gets a "NewMessage" alert. A message whose "clientMessageId" the sender
/// has used before is neither kept nor pushed again: the reply gives the first copy. A message to nobody, without a
/// text, over the rate, or between players where either banned the other is refused with the "error" reply. Both
/// replies carry the request's "callbackIndex", so the client knows which message each is about; a request with
/// neither "callbackIndex" nor "clientMessageId" comes from a client that waits for no reply, and a kept message
/// gets none.
/// </summary>
public sealed class SendMessageHandler : PlayerCommandHandler
{
    public const string BannedMessage = "Messages between you and this player are blocked.";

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

        // A copy sent again after a lost link was taken the first time: it costs nothing of the rate.
        var clientKey = call.Request.GetText(ChatCommands.ClientMessageId.Key) is { Length: > 0 } key ? key : null;
        if (clientKey is not null && call.Stores.Messages.FindSent(call.PlayerKey, clientKey) is { } first)
        {
            call.LogInfo($"\"{Command}\": message {first.Id} of player {call.PlayerId} came again; answered with the first copy.");
            await ReplyAsync(call, first);
            return;
        }

        if (call.Stores.Relations.BannedEitherWay(call.PlayerKey).Contains(recipient.Value))
        {
            call.LogInfo($"\"{Command}\" from player {call.PlayerId} to player {recipient} refused: banned either way.");
            await call.ReplyErrorAsync(BannedMessage);
            return;
        }

        // Counted last, so that a malformed or refused message uses up nothing.
        var clock = call.Context.Clock;
        if (LazyInitializer.EnsureInitialized(ref limits, () => new MessageLimits(clock)).Refusal(call.PlayerKey) is { } refusal)
        {
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            await call.ReplyErrorAsync(refusal);
            return;
        }

        var (message, added) = call.Stores.Messages.Add(call.PlayerKey, recipient.Value, call.NowText, content, clientKey);
        if (added)
        {
            // Pushed before the reply, so the sender's answer means the recipient has been told.
            var push = new ParamObject().PutText(CommonParams.ContactName.Key, call.Player.Name);
            MessageRecordWriter.Write(push, ChatCommands.Message.Key, message);
            await call.Context.PushToPlayerAsync(RecordText.FormatLong(recipient.Value), ChatCommands.ReceiveMessage, push);
            await AlertDelivery.DeliverAsync(call.Context, recipient.Value, AlertDelivery.NewMessage, call.Player);
        }

        await ReplyAsync(call, message);
    }

    private static Task ReplyAsync(PlayerCall call, StoredMessage message)
    {
        // A request with neither index nor key is of a client that waits for no reply: it gets none.
        if (!call.Request.Contains(CommandCall.CallbackIndexKey) && !call.Request.Contains(ChatCommands.ClientMessageId.Key))
        {
            return Task.CompletedTask;
        }

        var reply = new ParamObject();
        MessageRecordWriter.Write(reply, ChatCommands.Message.Key, message);
        return call.ReplyAsync(reply);
    }
}
