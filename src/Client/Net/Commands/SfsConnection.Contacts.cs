/*
 * Keeps contacts in step with the server: relations, contact requests, unlocked chats and reports.
 * Most requests wait by index; the full relation table waits by command name, and relation changes
 * and reports expect no answer. ContactMessages connects the answers to the decoders below it. The
 * answer about pending contacts also fills the PendingContacts store before its callback runs, and
 * pushed requests and relations go straight to their handlers.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Contacts: relations, contact requests, unlocked chats and reports.
public partial class SfsConnection
{
    /// <summary>
    /// The callback gets the contacts' players first and the archived ids second. An empty
    /// exclusion list is left out of the message.
    /// </summary>
    public void SendGetAllContactsDataProfile(string? id, IReadOnlyList<string>? excludedPlayerIds, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendGetAllContactsDataProfile");
        var p = Text(new ParamObject(), CommonParams.Id, id);
        TextsIfNotEmpty(p, CommonParams.ExcludedIds, excludedPlayerIds);
        SendByIndex(ContactCommands.GetAllContactsDataProfile, p, callback);
    }

    /// <summary>
    /// The relation travels as its enum member name, so renaming a member changes the message. No
    /// answer is awaited, so the caller does not learn whether the server took it.
    /// </summary>
    public void SendRelationUpdate(string? playerId, string? contactId, DataRelation.RelationType relation)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.ContactId, contactId);
        ContactCommands.Relation.Put(p, relation.ToString());
        SendWithoutReply(ContactCommands.RelationUpdate, p);
    }

    /// <summary>
    /// Waits under the command name alone, so only one such request can be waiting at a time; the
    /// callback gets a dictionary of relations by contact id.
    /// </summary>
    public void SendRelationGetAll(string? playerId, ConnectionManager.SendingCallback? callback) =>
        SendByName(ContactCommands.RelationGetAll, Text(new(), CommonParams.PlayerId, playerId), callback);

    public void SendGetContactFreemium(string? playerId, string? otherId, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.OtherId, otherId);
        SendByIndex(ContactCommands.GetContactFreemium, p, callback);
    }

    /// <param name="status">"waiting", "accepted", "refused" or "none".</param>
    /// <param name="callback">Gets whether the server took the step and the pair's request as it holds it after.</param>
    public void SendContactFreemiumUpdate(string? playerId, string? otherId, string? status, ConnectionManager.SendingCallback? callback = null)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.OtherId, otherId);
        Text(p, ContactCommands.Status, status);
        // A caller that passes no callback leaves nothing waiting in the registry; with one, the
        // index ties the answer to this very request.
        if (callback == null)
            SendWithoutReply(ContactCommands.ContactFreemiumUpdate, p);
        else
            SendByIndex(ContactCommands.ContactFreemiumUpdate, p, callback);
    }

    public void SendGetAllPendingContactsDataProfile(string? id, IReadOnlyList<string>? excludedPlayerIds, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        TextsIfNotEmpty(p, CommonParams.ExcludedIds, excludedPlayerIds);
        SendByIndex(ContactCommands.GetAllPendingContactsDataProfile, p, callback);
    }

    public void SendUnlockChat(string? playerId, string? otherId, ConnectionManager.SendingCallback? callback, bool otherPay)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, CommonParams.OtherId, otherId);
        // Sent whether true or false, so the server is told explicitly which side is to pay.
        ContactCommands.OtherPay.Put(p, otherPay);
        SendByIndex(ContactCommands.UnlockChat, p, callback);
    }

    public void SendReport(string? reporterId, string? reportedId, string? reason, string? comment)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, ContactCommands.ReporterId, reporterId);
        TextIfNotEmpty(p, ContactCommands.ReportedId, reportedId);
        TextIfNotEmpty(p, ContactCommands.Reason, reason);
        TextIfNotEmpty(p, ContactCommands.Comment, comment);
        SendWithoutReply(ContactCommands.ReportAdd, p);
    }

    [MessageHandlers]
    private static void ContactMessages(MessageTable table)
    {
        table.OnReply(ContactCommands.GetAllContactsDataProfile, (c, cmd, p) =>
        {
            Log.Info("SfsConnexion : getAllContactsDataProfile command");
            // Absent contacts become an empty list and the reply still succeeds. Absent archived
            // ids stay null, which lets the caller tell "not sent" from "none archived".
            c.ByIndex(cmd, p, () => Ok(
                p.Contains(ContactCommands.Contacts.Key) ? SfsUtils.GetPlayers(p, ContactCommands.Contacts.Key, true, true, false, false) : new List<DataPlayer>(),
                ContactCommands.ArchivedContacts.IsIn(p) ? IdList(p, ContactCommands.ArchivedContacts) : null));
        });
        table.OnReply(ContactCommands.GetAllPendingContactsDataProfile, (c, cmd, p) => c.OnPendingContacts(cmd, p));
        // The Reply is built directly because a refused unlock still carries its two values to the
        // caller.
        table.OnReply(ContactCommands.UnlockChat, (c, cmd, p) =>
        {
            Log.Info("SfsConnexion : unlockChat command");
            // Success exactly with "done"; the values: whether the other side was to pay, and the balance the server holds after.
            c.ByIndex(cmd, p, () => new Reply(ContactCommands.Done.Get(p), new List<object?> { ContactCommands.OtherPay.Get(p), MapCommands.Coins.Get(p) }));
        });
        table.OnReply(ContactCommands.RelationGetAll, (c, cmd, p) => c.ByName(cmd, () => RelationTable(p)));
        // The server's own flag decides: without a request between the two players the callback
        // gets a failure.
        table.OnReply(ContactCommands.GetContactFreemium, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            CommonParams.Exist.Get(p) ? Ok(SfsUtils.GetContactFreemium(p, ContactCommands.Contact.Key)) : Fail()));
        // Success follows the server's flag and not the presence of the contact, so a refused step
        // can still bring the request as the server holds it, and an accepted one can bring null.
        table.OnReply(ContactCommands.ContactFreemiumUpdate, (c, cmd, p) => c.ByIndex(cmd, p, () => new Reply(
            ContactCommands.Done.Get(p),
            new List<object?> { p.Contains(ContactCommands.Contact.Key) ? SfsUtils.GetContactFreemium(p, ContactCommands.Contact.Key) : null })));
        table.OnPush(ContactCommands.ReceiveContact, (_, cmd, p) =>
        {
            Log.Info("SfsConnexion : recieve contact command");
            Push(cmd, () =>
            {
                // The name is required: without it the exception ends the work before the request
                // is decoded or handed on.
                string contactName = CommonParams.ContactName.Get(p) ?? throw Missing(CommonParams.ContactName.Key);
                DataContactFreemium request = SfsUtils.GetContactFreemium(p, ContactCommands.Contact.Key);
                Handler(PendingContacts, nameof(PendingContactsHandler))?.ReceiveContact(contactName, request);
            });
        });
        table.OnPush(ContactCommands.RelationIsUpdate, (_, cmd, p) =>
        {
            // A push lacking one of the three fields is dropped without a log entry.
            if (CommonParams.ContactId.IsIn(p) && ContactCommands.Relation.IsIn(p) && ContactCommands.From.IsIn(p))
                Push(cmd, () =>
                {
                    // The stored record takes the pushed relation; a copy changed aside would change nothing.
                    DataRelation pushed = PushedRelation(p);
                    // PushedRelation throws when the id is missing, so the id is not null here.
                    Handler(Relations, nameof(RelationsHandler))?.ApplyPushedRelation(pushed.ContactId!, pushed.Relation, pushed.From);
                });
        });
    }

    /// <summary>
    /// Works in three steps: decode, store, answer. If decoding fails, the store is left untouched
    /// and the callback gets a failure. If only storing fails, the error is logged and the callback
    /// still gets its data.
    /// </summary>
    private void OnPendingContacts(string cmd, ParamObject p)
    {
        List<DataContactFreemium>? requests;
        List<DataPlayer>? players;
        try
        {
            // An absent field means no requests, or no players, and not a bad answer.
            requests = p.Contains(ContactCommands.ContactRequests.Key)
                ? SfsUtils.GetContactsFreemium(p, ContactCommands.ContactRequests.Key)
                : new List<DataContactFreemium>();
            players = p.Contains(CommonParams.Players.Key) ? SfsUtils.GetPlayers(p, CommonParams.Players.Key, true, true, false, false) : new List<DataPlayer>();
        }
        catch (Exception e)
        {
            LogUnreadable(cmd, e);
            // Answered at once, so the caller does not have to wait for the time-out to learn of
            // the failure.
            AnswerByIndex(cmd, p, false, new List<object?>());
            return;
        }
        // The store is fed before the caller's callback reads it.
        try
        {
            // Has its own try so that an error in the store cannot keep the answer below from
            // being given.
            Handler(PendingContacts, nameof(PendingContactsHandler))?.InitPendingMessageHandler(requests ?? new List<DataContactFreemium>());
        }
        catch (Exception e)
        {
            Log.Error("SfsConnection : OnExtensionResponse : the contact requests could not be stored", e);
        }
        // The order is part of the contract with the callback: requests first, then players.
        AnswerByIndex(cmd, p, true, new List<object?> { requests, players });
    }

    /// <summary>
    /// Finds the callback by the echoed index: with index 42 the key is the command name followed
    /// by "42". Does nothing when the index is missing or nobody waits under that key, as when the
    /// time-out has already failed the callback.
    /// </summary>
    private void AnswerByIndex(string cmd, ParamObject p, bool success, List<object?> values)
    {
        if (CommonParams.CallbackIndex.Get(p) is int i && Callbacks.HasCallback(CallbacksHandler.KeyOf(cmd, i)))
            Callbacks.CallbackMethod(cmd, i, success, values);
    }

    /// <summary>
    /// Joins three parallel lists, where position i of each describes the same contact, into a
    /// dictionary by contact id. An absent field gives a failed reply; a field that is present but
    /// reads as null throws.
    /// </summary>
    private static Reply RelationTable(ParamObject p)
    {
        if (!CommonParams.Ids.IsIn(p) || !ContactCommands.Relations.IsIn(p) || !ContactCommands.Froms.IsIn(p))
            return Fail();
        IReadOnlyList<string> ids = CommonParams.Ids.Get(p) ?? throw Missing(CommonParams.Ids.Key);
        IReadOnlyList<string> relations = ContactCommands.Relations.Get(p) ?? throw Missing(ContactCommands.Relations.Key);
        IReadOnlyList<string> froms = ContactCommands.Froms.Get(p) ?? throw Missing(ContactCommands.Froms.Key);
        // Checked before the loop so that no index runs past the end. Three ids with two relations
        // throw; three ids with five relations use the first three and ignore the rest.
        if (relations.Count < ids.Count || froms.Count < ids.Count)
            throw new RecordDecodingException("relationGetAll: fewer relations or origins than ids");
        var table = new Dictionary<string, DataRelation>(StringComparer.Ordinal);
        // Assigning through the indexer lets a repeated id replace the earlier entry, where Add
        // would throw.
        for (int i = 0; i < ids.Count; i++)
            table[ids[i]] = new DataRelation(ids[i], EnumMember<DataRelation.RelationType>(relations[i]), EnumMember<DataRelation.FromType>(froms[i]));
        return Ok(table);
    }

    /// <summary>
    /// Builds a record only to carry the three pushed values together; the stored one is changed by
    /// the handler that receives them.
    /// </summary>
    private static DataRelation PushedRelation(ParamObject p)
    {
        string contactId = CommonParams.ContactId.Get(p) ?? throw Missing(CommonParams.ContactId.Key);
        var relation = EnumMember<DataRelation.RelationType>(ContactCommands.Relation.Get(p));
        var from = EnumMember<DataRelation.FromType>(ContactCommands.From.Get(p));
        return new DataRelation(contactId, relation, from);
    }
}
