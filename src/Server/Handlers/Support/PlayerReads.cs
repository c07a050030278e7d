using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// Reading players for a reply. Another player's record always goes through the record writer as a non-owner, so it
/// never carries an e-mail address or a private part, and it loses its position when that player hides its location.
/// </summary>
public static class PlayerReads
{
    /// <summary>The known players of the ids, in the order asked, unknown ids skipped.</summary>
    public static List<PlayerRecord> Load(CommandCall call, IEnumerable<long> ids)
    {
        var players = new List<PlayerRecord>();
        foreach (var id in ids)
        {
            if (call.Context.Players.Find(id) is { } player)
            {
                players.Add(player);
            }
        }

        return players;
    }

    /// <summary>The player as <paramref name="viewerId"/> may see it.</summary>
    public static PlayerRecord AsSeenBy(PlayerRecord player, long viewerId, PrivacyStore privacy)
    {
        if (player.Id == viewerId || !privacy.Hides(player.Id, ContentKinds.Location))
        {
            return player;
        }

        var seen = player.Copy();
        seen.Longitude = 0;
        seen.Latitude = 0;
        seen.City = null;
        seen.Country = null;
        seen.ZipCode = null;
        return seen;
    }

    /// <summary>Writes one player under <paramref name="key"/> as the viewer may see it.</summary>
    public static void Write(ParamObject target, string key, PlayerRecord player, PlayerParts parts, long viewerId, PrivacyStore privacy) =>
        PlayerRecordWriter.Write(target, key, AsSeenBy(player, viewerId, privacy), parts, toOwner: player.Id == viewerId);

    /// <summary>
    /// Writes the players as a list under <paramref name="key"/>, as many as fit in the budget, in order;
    /// gives the players written.
    /// </summary>
    public static List<PlayerRecord> WriteList(
        ParamObject target,
        string key,
        IReadOnlyList<PlayerRecord> players,
        PlayerParts parts,
        long viewerId,
        PrivacyStore privacy,
        ReplyBudget budget)
    {
        var fitting = players.TakeWhile(p => budget.TryTake(ReplyBudget.SizeOf(p, parts, toOwner: p.Id == viewerId))).ToList();
        RecordListWriter.Write(target, key, fitting, (t, k, p) => Write(t, k, p, parts, viewerId, privacy));
        return fitting;
    }
}
