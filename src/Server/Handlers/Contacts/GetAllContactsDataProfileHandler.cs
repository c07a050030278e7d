using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "getAllContactsDataProfile": the players whose contact request with the player was accepted (profile and search
/// wishes) as the list "contacts", less "excludedIds"; no "contacts" when there are none.
/// </summary>
public sealed class GetAllContactsDataProfileHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.GetAllContactsDataProfile;

    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        var friends = ContactLists.Requests(call)
            .Where(r => r.Status == ContactRequest.StatusAccepted)
            .Select(r => r.OtherThan(call.PlayerKey));
        var reply = new ParamObject();
        PlayerReads.WriteList(
            reply, ContactCommands.Contacts.Key, PlayerReads.Load(call, friends), PlayerParts.Profile | PlayerParts.Search,
            call.PlayerKey, call.Stores.Privacy, new ReplyBudget());
        return call.ReplyAsync(reply);
    }
}
