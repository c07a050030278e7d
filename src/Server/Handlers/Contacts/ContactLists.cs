using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>What the contact lists of a player leave out, and its contact requests as they read them.</summary>
public static class ContactLists
{
    /// <summary>The players a list leaves out: the request's "excludedIds" and every player banned either way.</summary>
    public static HashSet<long> Excluded(PlayerCall call)
    {
        var excluded = RequestValues.Ids(call.Request, CommonParams.ExcludedIds.Key).ToHashSet();
        excluded.UnionWith(call.Stores.Relations.BannedEitherWay(call.PlayerKey));
        return excluded;
    }

    /// <summary>The player's requests (waiting, accepted or refused), leaving out those with excluded players.</summary>
    public static List<ContactRequest> Requests(PlayerCall call)
    {
        var excluded = Excluded(call);
        return call.Stores.ContactRequests.ForPlayer(call.PlayerKey)
            .Where(r => r.Status != ContactRequest.StatusNone && !excluded.Contains(r.OtherThan(call.PlayerKey)))
            .ToList();
    }
}
