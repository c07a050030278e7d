using com.orvale.sfs.dto;

namespace Kestrin.Client.Contacts;

/// <summary>The current player's one-sided relations with other players (likes and bans), by player id.</summary>
public class RelationsHandler
{
    private Dictionary<string, DataRelation>? relations;

    /// <summary>The store; absent until the relations are loaded.</summary>
    public Dictionary<string, DataRelation>? Relations => relations;

    /// <summary>The "relationGetAll" answer: its first value on success, an empty table otherwise.</summary>
    public void LoadRelations(bool isSuccess, IReadOnlyList<object?> param)
    {
        relations = isSuccess && param != null && param.Count > 0 && param[0] is Dictionary<string, DataRelation> loaded
            ? loaded
            : new Dictionary<string, DataRelation>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Turns a relation stated from the other player's side to the current player's side, in place: the origin
    /// flips (both and contact, user and none swap round), and the relation is a like unless the origin is none.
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
}
