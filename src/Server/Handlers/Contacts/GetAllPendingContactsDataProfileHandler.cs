using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "getAllPendingContactsDataProfile": every contact request the player sent or received (waiting, accepted or
/// refused) as the list "contacts", and the other players of those requests (profile and search wishes) as the
/// list "players", less "excludedIds"; each list is left out when empty.
/// </summary>
public sealed class GetAllPendingContactsDataProfileHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.GetAllPendingContactsDataProfile;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        var requests = ContactLists.Requests(call);
        var reply = new ParamObject();
        RecordListWriter.Write(reply, ContactCommands.ContactRequests.Key, requests, ContactRequestRecordWriter.Write);
        var players = PlayerReads.Load(call, requests.Select(r => r.OtherThan(call.PlayerKey)));
        PlayerReads.WriteList(
            reply, CommonParams.Players.Key, players, PlayerParts.Profile | PlayerParts.Search, call.PlayerKey, call.Stores.Privacy, new ReplyBudget());
        return call.ReplyAsync(reply);
    }
}
