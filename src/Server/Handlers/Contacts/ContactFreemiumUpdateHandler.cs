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
/// "contactFreemiumUpdate": one step of the contact request between the player and "otherId". A pair with no request
/// (or a refused one) gets a waiting request from whoever asks; only its recipient answers a waiting request
/// ("accepted", "refused"; asking back is accepting), only its sender withdraws it ("none"); either ends an accepted
/// one ("none"). A step the pair is already at changes nothing and is answered by nothing; any other step is refused
/// with the "error" reply, as is asking a player banned either way. The other player, when online, gets the changed
/// request as the push "receiveContact", and a request or its acceptance leaves it an alert. A simulated player
/// asked answers by itself a while later, when it is one that accepts. A request that carries a "callbackIndex" is
/// answered: "done" when the step was taken (or the pair was already there), and the pair's request as the server holds
/// it after ("contact", absent when there is none), refusals included, so that the asker can undo what it showed.
/// </summary>
public sealed class ContactFreemiumUpdateHandler : PlayerCommandHandler
{
    public const string NotWaitingForYouMessage = "Only the player who was asked can answer this request.";
    public const string OnlySenderWithdrawsMessage = "A waiting request is withdrawn by the player who sent it; refuse it instead.";
    public const string AlreadyContactsMessage = "You are already contacts.";
    public const string NothingToAnswerMessage = "There is no waiting request to answer.";
    public const string NothingToEndMessage = "A refused request cannot be ended; it can be asked again.";
    public const string BannedMessage = "You cannot ask this player to be a contact.";
    public const string ChangedMeanwhileMessage = "This contact request has just changed; look at it again.";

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

        var store = call.Stores.ContactRequests;
        var existing = store.Find(call.PlayerKey, other.Value);
        var step = StepOf(existing, call.PlayerKey, status);
        if (step == Step.Ask && call.Stores.Relations.BannedEitherWay(call.PlayerKey).Contains(other.Value))
        {
            step = Step.Banned;
        }

        if (RefusalOf(step) is { } refusal)
        {
            call.LogInfo($"\"{Command}\" \"{status}\" from player {call.PlayerId} to player {other} refused: {refusal}");
            if (Answered(call))
                await AnswerAsync(call, false, existing);
            else
                await call.ReplyErrorAsync(refusal);
            return;
        }

        var now = call.NowText;
        var changed = step switch
        {
            Step.Ask => store.Ask(call.PlayerKey, other.Value, now),
            Step.Accept => store.Answer(existing!, ContactRequest.StatusAccepted, now),
            Step.Refuse => store.Answer(existing!, ContactRequest.StatusRefused, now),
            Step.End => store.Delete(existing!) ? existing! with { Status = ContactRequest.StatusNone, AnswerDate = now } : null,
            _ => null,
        };
        if (step == Step.Nothing)
        {
            call.LogInfo($"\"{Command}\" \"{status}\" changes nothing between players {call.PlayerId} and {other}.");
            if (Answered(call))
                await AnswerAsync(call, true, existing);
            return;
        }

        if (changed is null)
        {
            // The other player changed the request between our read and our step.
            call.LogInfo($"\"{Command}\" \"{status}\" from player {call.PlayerId}: the request with player {other} changed meanwhile.");
            if (Answered(call))
                await AnswerAsync(call, false, store.Find(call.PlayerKey, other.Value));
            else
                await call.ReplyErrorAsync(ChangedMeanwhileMessage);
            return;
        }

        await TellAsync(call.Context, call.Player, other.Value, changed);
        if (Answered(call))
            await AnswerAsync(call, true, changed.Status == ContactRequest.StatusNone ? null : changed);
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

    // Older clients send the step without an index and wait for nothing: they get no reply but refusals' errors.
    private static bool Answered(PlayerCall call) => call.Request.Contains(CommandCall.CallbackIndexKey);

    private static Task AnswerAsync(PlayerCall call, bool done, ContactRequest? held)
    {
        var reply = new ParamObject();
        if (done)
        {
            reply.PutNull(ContactCommands.Done.Key);
        }

        if (held is not null)
        {
            ContactRequestRecordWriter.Write(reply, ContactCommands.Contact.Key, held);
        }

        return call.ReplyAsync(reply);
    }

    /// <summary>What the player's "status" does to the pair's request; a pair without one is at "none".</summary>
    private static Step StepOf(ContactRequest? existing, long player, string status)
    {
        var current = existing?.Status ?? ContactRequest.StatusNone;
        var isSender = existing?.SenderId == player;
        return (current, status) switch
        {
            (ContactRequest.StatusNone or ContactRequest.StatusRefused, ContactRequest.StatusWaiting) => Step.Ask,
            (ContactRequest.StatusNone, ContactRequest.StatusNone) => Step.Nothing,
            (ContactRequest.StatusNone, _) => Step.NothingToAnswer,
            (ContactRequest.StatusWaiting, ContactRequest.StatusWaiting) => isSender ? Step.Nothing : Step.Accept,
            (ContactRequest.StatusWaiting, ContactRequest.StatusAccepted) => isSender ? Step.NotForYou : Step.Accept,
            (ContactRequest.StatusWaiting, ContactRequest.StatusRefused) => isSender ? Step.NotForYou : Step.Refuse,
            (ContactRequest.StatusWaiting, ContactRequest.StatusNone) => isSender ? Step.End : Step.OnlySenderWithdraws,
            (ContactRequest.StatusAccepted, ContactRequest.StatusAccepted) => Step.Nothing,
            (ContactRequest.StatusAccepted, ContactRequest.StatusNone) => Step.End,
            (ContactRequest.StatusAccepted, _) => Step.AlreadyContacts,
            (ContactRequest.StatusRefused, ContactRequest.StatusRefused) => Step.Nothing,
            (ContactRequest.StatusRefused, ContactRequest.StatusAccepted) => Step.NothingToAnswer,
            _ => Step.NothingToEnd,
        };
    }

    private static string? RefusalOf(Step step) => step switch
    {
        Step.NotForYou => NotWaitingForYouMessage,
        Step.OnlySenderWithdraws => OnlySenderWithdrawsMessage,
        Step.AlreadyContacts => AlreadyContactsMessage,
        Step.NothingToAnswer => NothingToAnswerMessage,
        Step.NothingToEnd => NothingToEndMessage,
        Step.Banned => BannedMessage,
        _ => null,
    };

    /// <summary>The other player's push of the changed request, and its alert for a request or an acceptance.</summary>
    private static async Task TellAsync(ExtensionContext context, PlayerRecord actor, long other, ContactRequest changed)
    {
        await ContactPush.SendAsync(context, actor, other, changed);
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

        if (context.Stores.ContactRequests.Answer(request, ContactRequest.StatusAccepted, RecordText.FormatDate(context.Now.UtcDateTime)) is { } accepted)
        {
            await TellAsync(context, player, asker, accepted);
        }
    }

    private enum Step
    {
        Nothing,
        Ask,
        Accept,
        Refuse,
        End,
        NotForYou,
        OnlySenderWithdraws,
        AlreadyContacts,
        NothingToAnswer,
        NothingToEnd,
        Banned,
    }
}
