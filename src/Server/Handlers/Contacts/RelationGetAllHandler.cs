using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "relationGetAll": every player the player has a relation with, either way, as the parallel arrays "ids",
/// "relations" and "froms" (all three always present, empty when there is none); at most <see cref="MaxRelations"/>,
/// bans first, as they are what keeps players apart.
/// </summary>
public sealed class RelationGetAllHandler : PlayerCommandHandler
{
    /// <summary>Relations one answer holds: far more than anyone keeps, and well within a frame.</summary>
    public const int MaxRelations = 5_000;

    public override ExtensionCommand Contract => ContactCommands.RelationGetAll;

    protected override Task HandleAsync(PlayerCall call)
    {
        var ids = new List<string>();
        var relations = new List<string>();
        var froms = new List<string>();
        var seen = call.Stores.Relations.ForPlayer(call.PlayerKey)
            .Select(pair => (pair, view: RelationView.Of(pair)))
            .OrderBy(r => r.view.Relation == RelationView.Ban ? 0 : 1)
            .Take(MaxRelations);
        foreach (var (pair, (relation, from)) in seen)
        {
            ids.Add(RecordText.FormatLong(pair.ContactId));
            relations.Add(relation);
            froms.Add(from);
        }

        return call.ReplyAsync(new ParamObject()
            .PutTextArray(CommonParams.Ids.Key, ids)
            .PutTextArray(ContactCommands.Relations.Key, relations)
            .PutTextArray(ContactCommands.Froms.Key, froms));
    }
}
