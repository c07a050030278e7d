using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "getAllContactsDataProfile": the player's chat partners, every player it has messages with, the latest
/// conversation first, as the list "contacts" (profile and search wishes), and under "archivedContacts" the ids of
/// those whose chat is archived: its last message was fetched by its recipient and is <see cref="ArchiveAfter"/>
/// old or more. "excludedIds" and players banned either way are left out; each key is left out when empty.
/// </summary>
public sealed class GetAllContactsDataProfileHandler : PlayerCommandHandler
{
    /// <summary>How old a read conversation's last message is when the chat counts as archived.</summary>
    public static readonly TimeSpan ArchiveAfter = TimeSpan.FromDays(7);

    public override ExtensionCommand Contract => ContactCommands.GetAllContactsDataProfile;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        var excluded = ContactLists.Excluded(call);
        var chats = call.Stores.Messages.Conversations(call.PlayerKey).Where(c => !excluded.Contains(c.ContactId)).ToList();
        var reply = new ParamObject();
        var written = PlayerReads.WriteList(
            reply, ContactCommands.Contacts.Key, PlayerReads.Load(call, chats.Select(c => c.ContactId)), PlayerParts.Profile | PlayerParts.Search,
            call.PlayerKey, call.Stores.Privacy, new ReplyBudget()).Select(p => p.Id).ToHashSet();
        var now = call.Context.Now.UtcDateTime;
        var archived = chats
            .Where(c => written.Contains(c.ContactId) && IsArchived(c.LastMessage, now))
            .Select(c => RecordText.FormatLong(c.ContactId))
            .ToList();
        if (archived.Count > 0)
        {
            reply.PutTextArray(ContactCommands.ArchivedContacts.Key, archived);
        }

        return call.ReplyAsync(reply);
    }

    private static bool IsArchived(StoredMessage last, DateTime now) =>
        last.Downloaded && RecordText.TryParseDate(last.SentDate, out var sent) && now - sent >= ArchiveAfter;
}
