using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>The contact requests of a player, as the contact lists read them.</summary>
public static class ContactLists
{
    /// <summary>The player's requests, whatever their status, leaving out those with the excluded players.</summary>
    public static List<ContactRequest> Requests(PlayerCall call)
    {
        var excluded = RequestValues.Ids(call.Request, CommonParams.ExcludedIds.Key).ToHashSet();
        return call.Stores.ContactRequests.ForPlayer(call.PlayerKey)
            .Where(r => r.Status != ContactRequest.StatusNone && !excluded.Contains(r.OtherThan(call.PlayerKey)))
            .ToList();
    }
}
