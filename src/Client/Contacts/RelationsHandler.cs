using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Contacts;

/// <summary>
/// The current player's one-sided relations with other players (likes and bans), by player id. Records are changed
/// in place, so that every holder of one sees the change; the server's pushes change the stored record too.
/// </summary>
public class RelationsHandler
{
    private Dictionary<string, DataRelation>? relations;

    /// <summary>A stored relation changed because the other player changed its side. Static (the current host's): kept across the handler's re-creation.</summary>
    public static event Action<DataRelation>? OnRelationChange
    {
        add => Notices.RelationChange += value;
        remove => Notices.RelationChange -= value;
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    /// <summary>The store; absent until the relations are loaded.</summary>
    public Dictionary<string, DataRelation>? Relations => relations;

    /// <summary>The "relationGetAll" answer: its first value on success, an empty table otherwise.</summary>
    public void LoadRelations(bool isSuccess, IReadOnlyList<object?> param)
    {
        relations = isSuccess && param != null && param.Count > 0 && param[0] is Dictionary<string, DataRelation> loaded
            ? loaded
            : new Dictionary<string, DataRelation>(StringComparer.Ordinal);
    }

    /// <summary>The stored record of the player; one none/none record is made and stored for an id without one.</summary>
    public DataRelation GetRelation(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        relations ??= new Dictionary<string, DataRelation>(StringComparer.Ordinal);
        if (!relations.TryGetValue(id, out DataRelation? relation))
        {
            relation = new DataRelation(id, DataRelation.RelationType.none, DataRelation.FromType.none);
            relations[id] = relation;
        }
        return relation;
    }

    /// <summary>
    /// The like toggle: unlikes when the current player likes, likes otherwise, then flips the record. Refused (false,
    /// nothing sent or changed) on a ban record: a like must not replace a ban without a word; the ban is lifted first.
    /// </summary>
    public bool SendRelationLike(DataRelation relation)
    {
        ArgumentNullException.ThrowIfNull(relation);
        if (relation.Relation == DataRelation.RelationType.ban)
        {
            Log.Warning("RelationsHandler : " + relation.ContactId + " is banned; the ban is to be lifted before a like.");
            return false;
        }
        string id = relation.ContactId ?? string.Empty;
        if (relation.From is DataRelation.FromType.user or DataRelation.FromType.both)
            ConnectionManager.Instance?.RelationUnLike(id);
        else
            ConnectionManager.Instance?.RelationLike(id);
        ChangeRelation(relation);
        return true;
    }

    /// <summary>
    /// Flips the current player's side of a like on the record, in place: the origin turns (both and contact, user
    /// and none swap round), and the relation is a like unless the origin is none.
    /// </summary>
    public void ChangeRelation(DataRelation relation)
    {
        ArgumentNullException.ThrowIfNull(relation);
        relation.From = relation.From switch
        {
            DataRelation.FromType.both => DataRelation.FromType.contact,
            DataRelation.FromType.user => DataRelation.FromType.none,
            DataRelation.FromType.contact => DataRelation.FromType.both,
            _ => DataRelation.FromType.user,
        };
        relation.Relation = relation.From != DataRelation.FromType.none ? DataRelation.RelationType.like : DataRelation.RelationType.none;
    }

    /// <summary>
    /// The ban toggle, on the current player's own side only: a ban of its own (origin user, both or none) is lifted,
    /// leaving the other player's ban where there is one; otherwise the current player bans. The other player's ban
    /// is never lifted from here.
    /// </summary>
    public void ChangeBlackList(DataRelation relation)
    {
        ArgumentNullException.ThrowIfNull(relation);
        string id = relation.ContactId ?? string.Empty;
        bool banned = relation.Relation == DataRelation.RelationType.ban;
        DataRelation.FromType from = relation.From;
        if (banned && from != DataRelation.FromType.contact)
        {
            ConnectionManager.Instance?.RelationUnBan(id);
            bool theirsStays = from == DataRelation.FromType.both;
            relation.Relation = theirsStays ? DataRelation.RelationType.ban : DataRelation.RelationType.none;
            relation.From = theirsStays ? DataRelation.FromType.contact : DataRelation.FromType.none;
            return;
        }
        ConnectionManager.Instance?.RelationBan(id);
        relation.Relation = DataRelation.RelationType.ban;
        relation.From = banned ? DataRelation.FromType.both : DataRelation.FromType.none;
    }

    /// <summary>
    /// The push "relationIsUpdate": the other player changed its side; the relation and origin given are as the
    /// current player now sees them. The stored record takes them in place, then <see cref="OnRelationChange"/> is raised.
    /// </summary>
    public DataRelation ApplyPushedRelation(string contactId, DataRelation.RelationType relation, DataRelation.FromType from)
    {
        DataRelation stored = GetRelation(contactId);
        stored.Relation = relation;
        stored.From = from;
        Notices.RelationChange?.Invoke(stored);
        return stored;
    }

    /// <summary>The ids whose stored record is a ban, with the other player's bans when <paramref name="includeSenderIsContact"/>.</summary>
    public List<string> GetBlackList(bool includeSenderIsContact) => GetRelationBlacklist(includeSenderIsContact).Keys.ToList();

    /// <summary>The stored ban records that pass the same filter, by id.</summary>
    public Dictionary<string, DataRelation> GetRelationBlacklist(bool includeSenderIsContact)
    {
        var found = new Dictionary<string, DataRelation>(StringComparer.Ordinal);
        if (relations == null)
            return found;
        foreach (var (id, relation) in relations)
        {
            if (relation.Relation == DataRelation.RelationType.ban && (includeSenderIsContact || relation.From != DataRelation.FromType.contact))
                found[id] = relation;
        }
        return found;
    }

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action<DataRelation>? RelationChange;
    }
}
