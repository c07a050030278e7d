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

    /// <summary>A player always sees its own gallery; another's only while it does not hide its gallery.</summary>
    public static bool MaySee(PlayerCall call, long owner) =>
        owner == call.PlayerKey || !call.Stores.Privacy.Hides(owner, ContentKinds.Gallery);
}
