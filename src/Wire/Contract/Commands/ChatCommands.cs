namespace Kestrin.Wire.Contract;

/// <summary>Chat between two players.</summary>
public static class ChatCommands
{
    public static readonly CommandParam Messages = Param.RecordList("messages", MessageFields.Schema);
    public static readonly CommandParam<int?> NbNewMessages = Param.Int("nbNewMessages");
    public static readonly CommandParam<string?> SenderId = Param.Text("senderId");
    public static readonly CommandParam<string?> RecipientId = Param.Text("recipientId");
    public static readonly CommandParam<string?> Content = Param.Text("content", TextLimits.Message);
    public static readonly CommandParam<IReadOnlyList<string>?> MessageIds = Param.Texts("messageIds");
    public static readonly CommandParam Message = Param.Record("message", MessageFields.Schema);

    /// <summary>The sender's own key for one message, so that a message sent again after a lost link is kept once.</summary>
    public static readonly CommandParam<string?> ClientMessageId = Param.Text("clientMessageId", TextLimits.Code);

    public static readonly ExtensionCommand GetAllMessagesBetween = new("getAllMessagesBetween")
    {
        Request = [CommonParams.PlayerId, CommonParams.ContactId, CommonParams.CallbackIndex],
        ReplyName = "getAllMessagesBetween",
        ByIndex = true,
        Reply = [Messages, NbNewMessages, CommonParams.CallbackIndex],
    };

    /// <summary>
    /// Keeps a message and answers with it as stored (its id and date); a message whose "clientMessageId" the server
    /// already holds from this sender is not kept again, and the reply gives the first copy.
    /// </summary>
    public static readonly ExtensionCommand SendMessage = new("sendMessage")
    {
        Request = [SenderId, RecipientId, Content, ClientMessageId, CommonParams.CallbackIndex],
        ReplyName = "sendMessage",
        ByIndex = true,
        Reply = [Message, CommonParams.CallbackIndex],
    };

    /// <summary>Marks the messages as fetched by the player.</summary>
    public static readonly ExtensionCommand TagMsgDownloaded = new("tagMsgDownloaded") { Request = [CommonParams.PlayerId, MessageIds] };

    public static readonly ServerPush ReceiveMessage = new("receiveMessage", CommonParams.ContactName, Message);
}
