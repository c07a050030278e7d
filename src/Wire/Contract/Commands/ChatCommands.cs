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

    public static readonly ExtensionCommand GetAllMessagesBetween = new("getAllMessagesBetween")
    {
        Request = [CommonParams.PlayerId, CommonParams.ContactId],
        ReplyName = "getAllMessagesBetween",
        Reply = [Messages, NbNewMessages],
    };

    public static readonly ExtensionCommand SendMessage = new("sendMessage") { Request = [SenderId, RecipientId, Content] };

    /// <summary>Marks the messages as fetched by the player.</summary>
    public static readonly ExtensionCommand TagMsgDownloaded = new("tagMsgDownloaded") { Request = [CommonParams.PlayerId, MessageIds] };

    public static readonly ServerPush ReceiveMessage = new("receiveMessage", CommonParams.ContactName, Message);
}
