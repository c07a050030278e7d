using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Chat;

/// <summary>
/// "getAllMessagesBetween": the messages between the player and "contactId", oldest first, as the list "messages"
/// (the latest that fit in one frame), and "nbNewMessages", those from the contact the player has not fetched yet.
/// </summary>
public sealed class GetAllMessagesBetweenHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ChatCommands.GetAllMessagesBetween;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        var unread = 0;
        if (RequestValues.Id(call.Request.GetText(CommonParams.ContactId.Key)) is { } contact)
        {
            var messages = call.Stores.Messages.Between(call.PlayerKey, contact);
            var budget = new ReplyBudget();
            var fitting = messages.Reverse().TakeWhile(m => budget.TryTake(SizeOf(m))).Reverse().ToList();
            RecordListWriter.Write(reply, ChatCommands.Messages.Key, fitting, MessageRecordWriter.Write);
            unread = call.Stores.Messages.UnreadFrom(contact, call.PlayerKey);
        }

        return call.ReplyAsync(reply.PutInt(ChatCommands.NbNewMessages.Key, unread));
    }

    // UTF-8 takes at most three bytes per text character, plus the keys and numbers of a record.
    private static long SizeOf(StoredMessage message) => 256 + message.Content.Length * 3L;
}
