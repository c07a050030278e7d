/*
 * Sends the current player's contact, relation, chat and report requests over the SFS connection.
 * Nearly every method first calls Me with its own name and its callback, and sends only if Me
 * returns true, using the player and connection it hands out. The server's answer, where one is
 * wanted, comes through the SendingCallback and not as a return value. Relation changes and
 * contact-request steps each go through one private helper, so their public methods differ only in
 * the value they send.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;

namespace Kestrin.Client.App;

/// <summary>Contacts, relations and chat.</summary>
public partial class ConnectionManager
{
    /// <summary>
    /// The exclusion list is handed to the connection as it is, null included; the shorter overload
    /// relies on that by passing null.
    /// </summary>
    public void GetAllContactsDataProfile(List<string>? excludedPlayerIds, SendingCallback callback)
    {
        if (Me("GetAllContactsDataProfile", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllContactsDataProfile(player.Id!, excludedPlayerIds, callback);
    }

    public void GetAllContactsDataProfile(SendingCallback callback) => GetAllContactsDataProfile(null, callback);

    public void GetAllPendingContactsDataProfile(List<string>? excludedPlayerIds, SendingCallback? callback)
    {
        if (Me("GetAllPendingContactsDataProfile", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllPendingContactsDataProfile(player.Id!, excludedPlayerIds, callback);
    }

    /// <summary>
    /// The current player's id goes first and the contact's second, the order the other pair
    /// requests here follow as well.
    /// </summary>
    public void GetAllMessageWith(string contactId, SendingCallback callback)
    {
        if (Me("GetAllMessageWith", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllMessagesBetween(player.Id!, contactId, callback);
    }

    /// <summary>
    /// Sends a message; the callback gets the stored message (its server id and date) or a failure. The same
    /// <paramref name="clientMessageId"/> sent again after a lost link is kept once by the server.
    /// </summary>
    public void SendMessageTo(string recipientId, string content, SendingCallback? callback = null, string? clientMessageId = null)
    {
        // clientMessageId is passed on unchanged and none is made up here. A caller that wants a
        // resend to be kept only once has to hold on to its id and pass the same one again.
        if (Me("SendMessageTo", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMessageFromTo(player.Id!, recipientId, content, clientMessageId, callback);
    }

    /// <summary>
    /// Wraps the single id in a list so that both overloads send the same request.
    /// </summary>
    public void TagMessageDownloaded(string messageId) => TagMessageDownloaded(new List<string> { messageId });

    /// <summary>The connection writes the current player's id itself; without one nothing goes out.</summary>
    public void TagMessageDownloaded(List<string> messageIds)
    {
        if (Me("TagMessageDownloaded", null, out _, out SfsConnection connection))
            connection.SendTagMessagesDownloaded(messageIds);
    }

    /// <summary>
    /// Asks Sfs for the connection instead of Me, because the request carries only the ids given
    /// and not the current player's. When Sfs returns null, the ?. skips the send.
    /// </summary>
    public void WhoIsConnected(List<string> playerIds, SendingCallback callback) => Sfs("WhoIsConnected", callback)?.SendwhoIsConnected(playerIds, callback);

    public void GetAllRelations(SendingCallback callback)
    {
        if (Me("GetAllRelations", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendRelationGetAll(player.Id!, callback);
    }

    public void RelationLike(string contactId) => RelationUpdate("RelationLike", contactId, DataRelation.RelationType.like);

    /// <summary>
    /// Sends none, exactly as RelationUnBan does: the request says what the relation becomes, not
    /// which one is being undone. Calling this for a banned contact therefore sends the same value
    /// as lifting the ban.
    /// </summary>
    public void RelationUnLike(string contactId) => RelationUpdate("RelationUnLike", contactId, DataRelation.RelationType.none);

    public void RelationBan(string contactId) => RelationUpdate("RelationBan", contactId, DataRelation.RelationType.ban);

    public void RelationUnBan(string contactId) => RelationUpdate("RelationUnBan", contactId, DataRelation.RelationType.none);

    public void GetContactFreemium(string contactId, SendingCallback callback)
    {
        if (Me("GetContactFreemium", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetContactFreemium(player.Id!, contactId, callback);
    }

    // The contact-request steps: the callback gets whether the server took the step and the pair's request as it holds it after.
    public void AskContactFreemium(string contactId, SendingCallback? callback = null) => ContactFreemiumUpdate("AskContactFreemium", contactId, "waiting", callback);

    public void AcceptContactFreemium(string contactId, SendingCallback? callback = null) => ContactFreemiumUpdate("AcceptContactFreemium", contactId, "accepted", callback);

    public void RefuseContactFreemium(string contactId, SendingCallback? callback = null) => ContactFreemiumUpdate("RefuseContactFreemium", contactId, "refused", callback);

    /// <summary>
    /// Sends the same "none" status as RelationDelete. The two differ only in the method name given
    /// to Me, so the connection gets identical arguments from both.
    /// </summary>
    public void CancelContactFreemium(string contactId, SendingCallback? callback = null) => ContactFreemiumUpdate("CancelContactFreemium", contactId, "none", callback);

    public void RelationDelete(string contactId, SendingCallback? callback = null) => ContactFreemiumUpdate("RelationDelete", contactId, "none", callback);

    /// <summary>
    /// Here the callback comes before otherPay, unlike in the methods where it is last and
    /// optional.
    /// </summary>
    public void UnlockChat(string contactId, SendingCallback callback, bool otherPay)
    {
        if (Me("UnlockChat", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendUnlockChat(player.Id!, contactId, callback, otherPay);
    }

    /// <summary>
    /// Takes no callback and gives Me null, so the caller is not told whether the report went out.
    /// </summary>
    public void Report(string idPlayerToReport, string reason, string comment)
    {
        if (Me("Report", null, out DataPlayer player, out SfsConnection connection))
            connection.SendReport(player.Id!, idPlayerToReport, reason, comment);
    }

    /// <summary>
    /// Shared by the like and ban methods. The method argument is the public caller's name and goes
    /// only to Me; it is not part of the request. With no callback, these callers get no word of
    /// the outcome.
    /// </summary>
    private void RelationUpdate(string method, string contactId, DataRelation.RelationType relation)
    {
        if (Me(method, null, out DataPlayer player, out SfsConnection connection))
            connection.SendRelationUpdate(player.Id!, contactId, relation);
    }

    /// <summary>
    /// Shared by the contact-request steps and RelationDelete. The status texts "waiting",
    /// "accepted", "refused" and "none" are sent exactly as written, so changing one changes what
    /// goes to the server. The callback goes both to Me and to the send, and may be null in either
    /// place.
    /// </summary>
    private void ContactFreemiumUpdate(string method, string contactId, string status, SendingCallback? callback)
    {
        if (Me(method, callback, out DataPlayer player, out SfsConnection connection))
            connection.SendContactFreemiumUpdate(player.Id!, contactId, status, callback);
    }
}
