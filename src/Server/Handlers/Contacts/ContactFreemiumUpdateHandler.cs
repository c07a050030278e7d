using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Alerts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Population;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "contactFreemiumUpdate": the player asks "otherId" to be a contact ("waiting"), answers the other's waiting request
/// ("accepted", "refused"), or ends whatever request the pair has ("none"). Asking someone whose request waits for
/// the player accepts it. Only the recipient of a waiting request may answer it. The other player, when online, gets
/// the changed request as the push "receiveContact", and a request or its acceptance leaves it an alert. A simulated
/// player asked answers by itself a while later, when it is one that accepts. There is no reply.
/// </summary>
public sealed class ContactFreemiumUpdateHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.ContactFreemiumUpdate;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var status = call.Request.GetText(ContactCommands.Status.Key);
        if (status is not (ContactRequest.StatusWaiting or ContactRequest.StatusAccepted or ContactRequest.StatusRefused or ContactRequest.StatusNone))
        {
            await call.ReplyErrorAsync("The status must be \"waiting\", \"accepted\", \"refused\" or \"none\".");
            return;
        }

        var other = RequestValues.Id(call.Request.GetText(CommonParams.OtherId.Key));
        if (other is null || other == call.PlayerKey || call.Context.Players.Find(other.Value) is null)
        {
            await call.ReplyErrorAsync("There is no other player with that id.");
            return;
        }

        var changed = Change(call.Context, call.Player, other.Value, status);
        if (changed is null)
        {
            call.LogInfo($"\"{Command}\" \"{status}\" changes nothing between players {call.PlayerId} and {other}.");
            return;
        }

        await TellAsync(call.Context, call.Player, other.Value, changed);
        if (changed.Status == ContactRequest.StatusWaiting
            && call.Context.Population.IsSimulated(other.Value)
            && SimulatedReactions.Accepts(other.Value))
        {
            var context = call.Context;
            var asker = call.PlayerKey;
            context.Population.Reactions.Schedule(
                $"accept {other.Value} {asker}", SimulatedReactions.DelayOf(other.Value), () => AcceptAsSimulatedAsync(context, other.Value, asker));
        }
    }

    /// <summary>The request as it is after the player's step; null when the step changes nothing.</summary>
    private static ContactRequest? Change(ExtensionContext context, PlayerRecord player, long other, string status)
    {
        var store = context.Stores.ContactRequests;
        var now = RecordText.FormatDate(context.Now.UtcDateTime);
        var existing = store.Find(player.Id, other);
        var waitsForMe = existing is { Status: ContactRequest.StatusWaiting } && existing.RecipientId == player.Id;
        switch (status)
        {
            case ContactRequest.StatusWaiting when waitsForMe:
                return store.Answer(existing!, ContactRequest.StatusAccepted, now);
            case ContactRequest.StatusWaiting when existing is null or { Status: ContactRequest.StatusRefused or ContactRequest.StatusNone }:
                return store.Ask(player.Id, other, now);
            case ContactRequest.StatusAccepted or ContactRequest.StatusRefused when waitsForMe:
                return store.Answer(existing!, status, now);
            case ContactRequest.StatusNone when existing is not null:
                store.Delete(existing);
                return existing with { Status = ContactRequest.StatusNone, AnswerDate = now };
            default:
                return null;
        }
    }

    /// <summary>The other player's push of the changed request, and its alert for a request or an acceptance.</summary>
    private static async Task TellAsync(ExtensionContext context, PlayerRecord actor, long other, ContactRequest changed)
    {
        var push = new ParamObject().PutText(CommonParams.ContactName.Key, actor.Name);
        ContactRequestRecordWriter.Write(push, ContactCommands.Contact.Key, changed);
        await context.PushToPlayerAsync(RecordText.FormatLong(other), ContactCommands.ReceiveContact, push);
        var alert = changed.Status switch
        {
            ContactRequest.StatusWaiting => AlertDelivery.FriendRequest,
            ContactRequest.StatusAccepted => AlertDelivery.FriendRequestAccepted,
            _ => null,
        };
        if (alert is not null)
        {
            await AlertDelivery.DeliverAsync(context, other, alert, actor);
        }
    }

    // The request may have been withdrawn meanwhile: only one still waiting for the simulated player is accepted.
    private static async Task AcceptAsSimulatedAsync(ExtensionContext context, long simulated, long asker)
    {
        if (context.Players.Find(simulated) is not { } player
            || context.Stores.ContactRequests.Find(simulated, asker) is not { Status: ContactRequest.StatusWaiting } request
            || request.RecipientId != simulated)
        {
            return;
        }

        var accepted = context.Stores.ContactRequests.Answer(request, ContactRequest.StatusAccepted, RecordText.FormatDate(context.Now.UtcDateTime));
        await TellAsync(context, player, asker, accepted);
    }
}
