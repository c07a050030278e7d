/*
 * Loads the conversation between two players, sends messages, marks them as fetched, and receives
 * those the server pushes. Requests that want an answer are matched to their callback by index. A
 * stored message and a pushed one are read from the same field by the same decoder, but the first
 * goes to the sender's callback and the second to the Messages handler.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Chat between two players.
public partial class SfsConnection
{
    /// <summary>
    /// The callback gets two values, the messages and then the number of new ones.
    /// </summary>
    public void SendGetAllMessagesBetween(string? playerId, string? contactId, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendGetAllMessagesBetween");
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.ContactId, contactId);
        SendByIndex(ChatCommands.GetAllMessagesBetween, p, callback);
    }

    /// <param name="clientMessageId">The sender's own key for the message: the server keeps one copy per key.</param>
    /// <param name="callback">Gets the message as the server stored it (id and date), or a failure.</param>
    public void SendMessageFromTo(string? senderId, string? recipientId, string? content, string? clientMessageId = null, ConnectionManager.SendingCallback? callback = null)
    {
        Log.Info("SfsConnexion : SendMessageTo");
        var p = Text(new ParamObject(), ChatCommands.SenderId, senderId);
        Text(p, ChatCommands.RecipientId, recipientId);
        Text(p, ChatCommands.Content, content);
        TextIfNotEmpty(p, ChatCommands.ClientMessageId, clientMessageId);
        // Without a callback nothing is registered, so no entry waits for an answer until the
        // time-out.
        if (callback == null)
            SendWithoutReply(ChatCommands.SendMessage, p);
        else
            SendByIndex(ChatCommands.SendMessage, p, callback);
    }

    /// <summary>Marks the messages as fetched by the current player.</summary>
    public void SendTagMessagesDownloaded(IReadOnlyList<string>? messageIds)
    {
        Log.Info("SfsConnexion : SendTagMessagesDownloaded");
        // The player is read at the moment of the call, and the id is null when there is no game
        // manager or no current player.
        var p = Text(new ParamObject(), CommonParams.PlayerId, GameManager.Instance?.CurrentPlayer?.Id);
        Texts(p, ChatCommands.MessageIds, messageIds);
        SendWithoutReply(ChatCommands.TagMsgDownloaded, p);
    }

    [MessageHandlers]
    private static void ChatMessages(MessageTable table)
    {
        table.OnReply(ChatCommands.GetAllMessagesBetween, (c, cmd, p) =>
        {
            Log.Info("SfsConnexion : getAllMessagesBetween command");
            // A missing count of new messages is passed as 0, so the second value is present in a
            // successful reply.
            c.ByIndex(cmd, p, () => Ok(SfsUtils.GetMessages(p, ChatCommands.Messages.Key), ChatCommands.NbNewMessages.Get(p) ?? 0));
        });
        // Stored: the message as the server keeps it; refused: no message.
        table.OnReply(ChatCommands.SendMessage, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            p.Contains(ChatCommands.Message.Key) ? Ok(SfsUtils.GetMessage(p, ChatCommands.Message.Key)) : Fail()));
        table.OnPush(ChatCommands.ReceiveMessage, (_, cmd, p) =>
        {
            Log.Info("SfsConnexion : recieve message command");
            Push(cmd, () =>
            {
                // Without a contact name the exception ends the work here, before the message is
                // decoded or the handler is reached.
                string contactName = CommonParams.ContactName.Get(p) ?? throw Missing(CommonParams.ContactName.Key);
                DataMessage message = SfsUtils.GetMessage(p, ChatCommands.Message.Key);
                Handler(Messages, nameof(MessagesHandler))?.ReceiveMsg(contactName, message);
            });
        });
    }
}
