namespace Kestrin.Wire.Contract;

/// <summary>Contacts: relations, contact requests, unlocked chats and reports.</summary>
public static class ContactCommands
{
    public static readonly CommandParam Contacts = Param.RecordList("contacts", PlayerFields.Schema);
    public static readonly CommandParam ContactRequests = Param.RecordList("contacts", ContactRequestFields.Schema);
    public static readonly CommandParam<IReadOnlyList<string>?> ArchivedContacts = Param.Texts("archivedContacts");
    public static readonly CommandParam<string?> Relation = Param.Text("relation");
    public static readonly CommandParam<IReadOnlyList<string>?> Relations = Param.Texts("relations");
    public static readonly CommandParam<IReadOnlyList<string>?> Froms = Param.Texts("froms");
    public static readonly CommandParam<string?> From = Param.Text("from");
    public static readonly CommandParam Contact = Param.Record("contact", ContactRequestFields.Schema);
    public static readonly CommandParam<string?> Status = Param.Text("status");
    public static readonly CommandParam<bool> OtherPay = Param.Mark("otherPay");
    public static readonly CommandParam<bool> Done = Param.Mark("done");
    public static readonly CommandParam<string?> ReporterId = Param.Text("reporterId");
    public static readonly CommandParam<string?> ReportedId = Param.Text("reportedId");
    public static readonly CommandParam<string?> Reason = Param.Text("reason", TextLimits.ReportReason);
    public static readonly CommandParam<string?> Comment = Param.Text("comment", TextLimits.ReportComment);

    public static readonly ExtensionCommand GetAllContactsDataProfile = new("getAllContactsDataProfile")
    {
        Request = [CommonParams.Id, CommonParams.ExcludedIds, CommonParams.CallbackIndex],
        ReplyName = "getAllContactsDataProfile",
        ByIndex = true,
        Reply = [Contacts, ArchivedContacts, CommonParams.CallbackIndex],
    };

    /// <summary>The relation by its member name ("like", "ban" ...).</summary>
    public static readonly ExtensionCommand RelationUpdate = new("relationUpdate") { Request = [CommonParams.PlayerId, CommonParams.ContactId, Relation] };

    /// <summary>The relations as three parallel arrays: the other players, the relations and their origins.</summary>
    public static readonly ExtensionCommand RelationGetAll = new("relationGetAll")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "relationGetAll",
        Reply = [CommonParams.Ids, Relations, Froms],
    };

    public static readonly ExtensionCommand GetContactFreemium = new("getContactFreemium")
    {
        Request = [CommonParams.PlayerId, CommonParams.OtherId, CommonParams.CallbackIndex],
        ReplyName = "getContactFreemium",
        ByIndex = true,
        Reply = [CommonParams.Exist, Contact, CommonParams.CallbackIndex],
    };

    /// <summary>
    /// The status is "waiting", "accepted", "refused" or "none". The reply says whether the step was taken ("done")
    /// and gives the pair's request as the server holds it after the step ("contact", absent when the pair has none),
    /// so that the asker can undo what it showed at once when the server refused.
    /// </summary>
    public static readonly ExtensionCommand ContactFreemiumUpdate = new("contactFreemiumUpdate")
    {
        Request = [CommonParams.PlayerId, CommonParams.OtherId, Status, CommonParams.CallbackIndex],
        ReplyName = "contactFreemiumUpdate",
        ByIndex = true,
        Reply = [Done, Contact, CommonParams.CallbackIndex],
    };

    public static readonly ExtensionCommand GetAllPendingContactsDataProfile = new("getAllPendingContactsDataProfile")
    {
        Request = [CommonParams.Id, CommonParams.ExcludedIds, CommonParams.CallbackIndex],
        ReplyName = "getAllPendingContactsDataProfile",
        ByIndex = true,
        Reply = [ContactRequests, CommonParams.Players, CommonParams.CallbackIndex],
    };

    /// <summary>
    /// Opens the chat of an accepted pair for coins, taken only from the player who asks ("playerId"): "otherPay"
    /// never charges the other side. "done" when the chat is open; "coins" is the asker's balance after the answer.
    /// </summary>
    public static readonly ExtensionCommand UnlockChat = new("unlockChat")
    {
        Request = [CommonParams.PlayerId, CommonParams.OtherId, OtherPay, CommonParams.CallbackIndex],
        ReplyName = "unlockChat",
        ByIndex = true,
        Reply = [Done, OtherPay, MapCommands.Coins, CommonParams.CallbackIndex],
    };

    public static readonly ExtensionCommand ReportAdd = new("reportAdd") { Request = [ReporterId, ReportedId, Reason, Comment] };

    /// <summary>Another player asked to be a contact, or answered.</summary>
    public static readonly ServerPush ReceiveContact = new("receiveContact", CommonParams.ContactName, Contact);

    /// <summary>
    /// Another player ("contactId") changed its side of the relation with this one: the relation and its origin as
    /// this player now sees them ("from" "contact" is the other's doing, "user" this player's, "both" both's).
    /// </summary>
    public static readonly ServerPush RelationIsUpdate = new("relationIsUpdate", CommonParams.ContactId, Relation, From);
}
