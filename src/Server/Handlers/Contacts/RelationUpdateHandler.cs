using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Alerts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Population;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "relationUpdate": the player's own side of its relation with "contactId": "like", "ban" or "none". Only that side
/// changes: lifting a ban never lifts the other player's. A like over the player's own ban is refused (the ban is
/// lifted with "none" first), so that no ban goes silently. The other player gets the relation as it now sees it in
/// the push "relationIsUpdate", and a new like leaves it an alert; a simulated player that likes back does so a while
/// later. There is no reply.
/// </summary>
public sealed class RelationUpdateHandler : PlayerCommandHandler
{
    public const string LikeOverBanMessage = "Lift the ban before liking this player.";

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

        var before = call.Stores.Relations.Mine(call.PlayerKey, contact.Value);
        if (relation == RelationView.Like && before == RelationView.Ban)
        {
            await call.ReplyErrorAsync(LikeOverBanMessage);
            return;
        }

        if (before == relation || (before is null && relation == Storage.RelationStore.None))
        {
            return;
        }

        await SetAsync(call.Context, call.Player, contact.Value, relation);
        if (relation == RelationView.Like && call.Context.Population.IsSimulated(contact.Value) && SimulatedReactions.LikesBack(contact.Value))
        {
            var context = call.Context;
            var liker = call.PlayerKey;
            var simulated = contact.Value;
            context.Population.Reactions.Schedule($"like {simulated} {liker}", SimulatedReactions.DelayOf(simulated), async () =>
            {
                // Who has been banned or liked meanwhile is left as it is.
                if (context.Players.Find(simulated) is { } player && context.Stores.Relations.Mine(simulated, liker) is null
                    && context.Stores.Relations.Mine(liker, simulated) == RelationView.Like)
                {
                    await SetAsync(context, player, liker, RelationView.Like);
                }
            });
        }
    }

    /// <summary>Sets the actor's side and tells the other player.</summary>
    private static async Task SetAsync(ExtensionContext context, PlayerRecord actor, long other, string relation)
    {
        context.Stores.Relations.Set(actor.Id, other, relation);
        var (seen, from) = RelationView.Of(context.Stores.Relations.Pair(other, actor.Id));
        var push = new ParamObject()
            .PutText(CommonParams.ContactId.Key, RecordText.FormatLong(actor.Id))
            .PutText(ContactCommands.Relation.Key, seen)
            .PutText(ContactCommands.From.Key, from);
        await context.PushToPlayerAsync(RecordText.FormatLong(other), ContactCommands.RelationIsUpdate, push);
        if (relation == RelationView.Like)
        {
            await AlertDelivery.DeliverAsync(context, other, AlertDelivery.AddToFavorite, actor);
        }
    }
}
