using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "contactFreemiumUpdate": the player asks "otherId" to be a contact ("waiting"), answers the other's waiting request
/// ("accepted", "refused"), or ends whatever request the pair has ("none"). Asking someone whose request waits for
/// the player accepts it. Only the recipient of a waiting request may answer it. The other player, when online, gets
/// the changed request as the push "receiveContact". There is no reply.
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

        var store = call.Stores.ContactRequests;
        var existing = store.Find(call.PlayerKey, other.Value);
        var waitsForMe = existing is { Status: ContactRequest.StatusWaiting } && existing.RecipientId == call.PlayerKey;
        ContactRequest? changed = null;
        switch (status)
        {
            case ContactRequest.StatusWaiting when waitsForMe:
                changed = store.Answer(existing!, ContactRequest.StatusAccepted, call.NowText);
                break;
            case ContactRequest.StatusWaiting when existing is null or { Status: ContactRequest.StatusRefused or ContactRequest.StatusNone }:
                changed = store.Ask(call.PlayerKey, other.Value, call.NowText);
                break;
            case ContactRequest.StatusAccepted or ContactRequest.StatusRefused when waitsForMe:
                changed = store.Answer(existing!, status, call.NowText);
                break;
            case ContactRequest.StatusNone when existing is not null:
                store.Delete(existing);
                changed = existing with { Status = ContactRequest.StatusNone, AnswerDate = call.NowText };
                break;
        }

        if (changed is null)
        {
            call.LogInfo($"\"{Command}\" \"{status}\" changes nothing between players {call.PlayerId} and {other}.");
            return;
        }

        var push = new ParamObject().PutText(CommonParams.ContactName.Key, call.Player.Name);
        ContactRequestRecordWriter.Write(push, ContactCommands.Contact.Key, changed);
        await call.Context.PushToPlayerAsync(RecordText.FormatLong(other.Value), ContactCommands.ReceiveContact, push);
    }
}
