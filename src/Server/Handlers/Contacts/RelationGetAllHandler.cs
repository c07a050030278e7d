using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "relationGetAll": every player the player has a relation with, either way, as the parallel arrays "ids",
/// "relations" and "froms" (all three always present, empty when there is none).
/// </summary>
public sealed class RelationGetAllHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.RelationGetAll;

    protected override Task HandleAsync(PlayerCall call)
    {
        var ids = new List<string>();
        var relations = new List<string>();
        var froms = new List<string>();
        foreach (var pair in call.Stores.Relations.ForPlayer(call.PlayerKey))
        {
            var (relation, from) = RelationView.Of(pair);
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
