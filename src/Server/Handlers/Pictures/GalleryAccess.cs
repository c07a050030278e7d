using Kestrin.Server.Handlers.Contacts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>Whose gallery a request reads, and whether the player may see it.</summary>
public static class GalleryAccess
{
    /// <summary>The gallery owner named by "playerId"; the player itself when none is named; null for an id that is no number.</summary>
    public static long? Owner(PlayerCall call) =>
        call.Request.GetText(CommonParams.PlayerId.Key) is { Length: > 0 } id ? RequestValues.Id(id) : call.PlayerKey;

    /// <summary>
    /// A player always sees its own gallery. Another's never while either of the two has banned the other; otherwise
    /// always when the owner shows its gallery, and only to an accepted contact when the owner hides it.
    /// </summary>
    public static bool MaySee(PlayerCall call, long owner)
    {
        if (owner == call.PlayerKey)
        {
            return true;
        }

        if (AreBanned(call.Stores, call.PlayerKey, owner))
        {
            return false;
        }

        return !call.Stores.Privacy.Hides(owner, ContentKinds.Gallery) || AreFriends(call.Stores, call.PlayerKey, owner);
    }

    /// <summary>Either player has banned the other.</summary>
    public static bool AreBanned(ServerStores stores, long playerId, long otherId)
    {
        var pair = stores.Relations.Pair(playerId, otherId);
        return pair.Mine == RelationView.Ban || pair.Theirs == RelationView.Ban;
    }

    /// <summary>The two players' contact request was accepted.</summary>
    public static bool AreFriends(ServerStores stores, long playerId, long otherId) =>
        stores.ContactRequests.Find(playerId, otherId) is { Status: ContactRequest.StatusAccepted };
}
