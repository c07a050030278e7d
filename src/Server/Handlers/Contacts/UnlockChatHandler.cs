using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "unlockChat": opens the chat of an accepted contact request with "otherId" for the configured relation cost,
/// taken from the asking player only, and only when its balance covers it; the other player gets the request with
/// its open chat as "receiveContact". The reply says "done" when the chat is open (also when it was already: nothing
/// is charged then) and always carries "coins", the asker's balance after it. "otherPay" asks the other player to
/// pay, which no player can do for another: it charges no one, leaves the chat as it is and is echoed back. A pair
/// that is not accepted, or where either banned the other, gets no "done". Never an "error" for a refusal: the
/// client waits for this reply by name.
/// </summary>
public sealed class UnlockChatHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.UnlockChat;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var otherPay = call.Request.Contains(ContactCommands.OtherPay.Key);
        var other = RequestValues.Id(call.Request.GetText(CommonParams.OtherId.Key));
        var request = other is { } id && id != call.PlayerKey ? call.Stores.ContactRequests.Find(call.PlayerKey, id) : null;
        if (request is not { Status: ContactRequest.StatusAccepted })
        {
            call.LogInfo($"\"{Command}\" from player {call.PlayerId}: no accepted contact request with {other?.ToString() ?? "that id"}; not done.");
            await ReplyAsync(call, done: false, otherPay, call.Player.Coins);
            return;
        }

        if (request.ChatIsActive)
        {
            await ReplyAsync(call, done: true, otherPay, call.Player.Coins);
            return;
        }

        var otherId = request.OtherThan(call.PlayerKey);
        if (call.Stores.Relations.BannedEitherWay(call.PlayerKey).Contains(otherId))
        {
            call.LogInfo($"\"{Command}\" from player {call.PlayerId}: player {otherId} is banned either way; not done.");
            await ReplyAsync(call, done: false, otherPay, call.Player.Coins);
            return;
        }

        if (otherPay)
        {
            call.LogInfo($"\"{Command}\" from player {call.PlayerId} asks player {otherId} to pay; no one is charged and the chat stays locked.");
            await ReplyAsync(call, done: false, otherPay, call.Player.Coins);
            return;
        }

        var price = Math.Max(0, ConfigurationSettings.Read(call.Stores.Settings, call.Context.Log).RelationCost);
        var (outcome, balance) = price == 0
            ? (call.Stores.ContactRequests.OpenChat(request.Id) ? CoinSpendOutcome.Spent : CoinSpendOutcome.NothingToBuy, call.Player.Coins)
            : call.Context.Players.SpendCoins(call.PlayerKey, price, (connection, transaction) => ContactRequestStore.OpenChat(connection, transaction, request.Id));
        switch (outcome)
        {
            case CoinSpendOutcome.Spent:
                call.LogInfo($"\"{Command}\": player {call.PlayerId} paid {price} coins for the chat with player {otherId}; {balance} left.");
                // Pushed before the reply, so the asker's answer means the other has been told.
                await ContactPush.SendAsync(call.Context, call.Player, otherId, request with { ChatIsActive = true });
                await ReplyAsync(call, done: true, otherPay, balance);
                break;
            case CoinSpendOutcome.NothingToBuy:
                // Opened or ended on another connection meanwhile: say what the pair is at now.
                var current = call.Stores.ContactRequests.Find(call.PlayerKey, otherId);
                await ReplyAsync(call, done: current is { Status: ContactRequest.StatusAccepted, ChatIsActive: true }, otherPay, balance);
                break;
            default:
                call.LogInfo($"\"{Command}\": player {call.PlayerId} has {balance} coins, fewer than the {price} the chat costs; not done.");
                await ReplyAsync(call, done: false, otherPay, balance);
                break;
        }
    }

    private static Task ReplyAsync(PlayerCall call, bool done, bool otherPay, int coins)
    {
        var reply = new ParamObject();
        if (done)
        {
            reply.PutNull(ContactCommands.Done.Key);
        }

        if (otherPay)
        {
            reply.PutNull(ContactCommands.OtherPay.Key);
        }

        return call.ReplyAsync(MapCommands.Coins.Put(reply, coins));
    }
}
