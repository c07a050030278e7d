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
    public void SendGetAllMessagesBetween(string? playerId, string? contactId, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendGetAllMessagesBetween");
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.ContactId, contactId);
        SendByName(ChatCommands.GetAllMessagesBetween, p, callback);
    }

    public void SendMessageFromTo(string? senderId, string? recipientId, string? content)
    {
        Log.Info("SfsConnexion : SendMessageTo");
        var p = Text(new ParamObject(), ChatCommands.SenderId, senderId);
        Text(p, ChatCommands.RecipientId, recipientId);
        Text(p, ChatCommands.Content, content);
        SendWithoutReply(ChatCommands.SendMessage, p);
    }

    /// <summary>Marks the messages as fetched by the current player.</summary>
    public void SendTagMessagesDownloaded(IReadOnlyList<string>? messageIds)
    {
        Log.Info("SfsConnexion : SendTagMessagesDownloaded");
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
            c.ByName(cmd, () => Ok(SfsUtils.GetMessages(p, ChatCommands.Messages.Key), ChatCommands.NbNewMessages.Get(p) ?? 0));
        });
        table.OnPush(ChatCommands.ReceiveMessage, (_, cmd, p) =>
        {
            Log.Info("SfsConnexion : recieve message command");
            Push(cmd, () =>
            {
                string contactName = CommonParams.ContactName.Get(p) ?? throw Missing(CommonParams.ContactName.Key);
                DataMessage message = SfsUtils.GetMessage(p, ChatCommands.Message.Key);
                Handler(Messages, nameof(MessagesHandler))?.ReceiveMsg(contactName, message);
            });
        });
    }
}
