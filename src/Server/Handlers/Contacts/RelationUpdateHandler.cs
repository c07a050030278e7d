using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>"relationUpdate": the player's own relation with "contactId": "like", "ban" or "none". There is no reply.</summary>
public sealed class RelationUpdateHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.RelationUpdate;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var relation = call.Request.GetText(ContactCommands.Relation.Key);
        if (relation is null || !RelationView.Relations.Contains(relation))
        {
            await call.ReplyErrorAsync("The relation must be \"none\", \"like\" or \"ban\".");
            return;
        }

        var contact = RequestValues.Id(call.Request.GetText(CommonParams.ContactId.Key));
        if (contact is null || contact == call.PlayerKey || call.Context.Players.Find(contact.Value) is null)
        {
            await call.ReplyErrorAsync("There is no other player with that id.");
            return;
        }

        call.Stores.Relations.Set(call.PlayerKey, contact.Value, relation);
    }
}
