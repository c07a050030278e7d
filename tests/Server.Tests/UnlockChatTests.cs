/*
 * Checks who pays for opening a chat, when the payment is refused and that it is taken once,
 * mostly through a running server and once directly on the stores. Start sets the starting coins
 * and the relation cost, SetUpAsync brings a pair of players to the wanted state, and an
 * "unlockChat" request follows. The outcome is then read from the reply, from the messages pushed
 * to the other player, from the contact record and from the balance after a new login. The pushes
 * caused by the setup must be drained before the unlock, or they would be counted with its own.
 */
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>
/// "unlockChat" opens an accepted pair's chat for the configured relation cost, taken from the asking player only
/// and only when its balance covers it; the reply says "done" when the chat is open and always gives the asker's
/// balance; the other player is told of the opened chat.
/// </summary>
public sealed class UnlockChatTests : IDisposable
{
    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Ana asked Bob; Ana and Bob each start with the coins given.
    public static TheoryData<string, int, int, string, string, bool, bool, int, bool> Cases => new()
    {
        // case, coins, cost, pair at, who unlocks, otherPay, done, asker's coins after, chat open after
        { "enough coins", 3, 2, "accepted", "ana", false, true, 1, true },
        { "the last coin", 1, 1, "accepted", "ana", false, true, 0, true },
        { "the recipient pays for itself", 2, 1, "accepted", "bob", false, true, 1, true },
        { "too few coins", 1, 2, "accepted", "ana", false, false, 1, false },
        { "the other is to pay", 3, 1, "accepted", "bob", true, false, 3, false },
        { "a free chat", 0, 0, "accepted", "ana", false, true, 0, true },
        { "a waiting request", 3, 1, "waiting", "ana", false, false, 3, false },
        { "no request", 3, 1, "none", "ana", false, false, 3, false },
        { "a banned contact", 3, 1, "banned", "ana", false, false, 3, false },
    };

    /// <summary>
    /// Each case runs one unlock and looks at it from both sides. A refusal must leave the balance,
    /// the chat and the other player untouched; the cases with cost equal to coins mark the limit
    /// at which a purchase still passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_asker_alone_pays_only_for_an_accepted_pair_it_can_afford(
        string name, int coins, int cost, string pair, string actorName, bool otherPay, bool done, int coinsAfter, bool open)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        await using var server = Start(coins, cost);
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        await SetUpAsync(ana, bob, pair);
        // Either side of the pair may unlock, whoever sent the contact request, and the one who
        // unlocks is the one who pays.
        var (actor, other) = actorName == "ana" ? (ana, bob) : (bob, ana);

        var request = new ParamObject().PutText("playerId", actor.Id).PutText("otherId", other.Id);
        // The key's presence is the mark, so it is sent with a null value and left out otherwise.
        if (otherPay)
        {
            request.PutNull("otherPay");
        }

        var (cmd, reply) = await actor.RequestAsync("unlockChat", request);

        Assert.Equal("unlockChat", cmd);
        Assert.Equal((done, otherPay, coinsAfter), (reply.Contains("done"), reply.Contains("otherPay"), reply.GetInt("coins")));
        // SetUpAsync has emptied the other player's queue, so a "receiveContact" found here comes
        // from the unlock.
        var pushed = (await other.Client.DrainAsync()).Where(f => f.Cmd == "receiveContact").ToList();
        Assert.Equal(open ? 1 : 0, pushed.Count);
        if (open)
        {
            Assert.Equal(actor.Name, pushed[0].Params.GetText("contactName"));
            Assert.Equal(("accepted", "True"), Status(RecordView.Read(pushed[0].Params, "contact")));
        }

        Assert.Equal(open, await ChatIsOpenAsync(ana, bob));
        Assert.Equal(coinsAfter.ToString(), await CoinsAsync(actor));
        // Both players start with the same coins, so the one who did not ask must still have all
        // of them.
        Assert.Equal(coins.ToString(), await CoinsAsync(other));
    }

    /// <summary>
    /// The first unlock takes Ana from 5 to 3. After that the chat is open, and each further
    /// request answers "done" with the sender's unchanged balance: 3 for Ana, 5 for Bob.
    /// </summary>
    [Fact]
    public async Task An_open_chat_is_done_again_for_either_player_without_a_second_charge()
    {
        await using var server = Start(coins: 5, cost: 2);
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        await SetUpAsync(ana, bob, "accepted");
        Assert.Equal(3, (await UnlockAsync(ana, bob)).GetInt("coins"));
        await bob.Client.DrainAsync();

        var again = await UnlockAsync(ana, bob);
        var byTheOther = await UnlockAsync(bob, ana);
        // On its own "otherPay" opens nothing, but here the chat is open already, so the reply has
        // both "done" and "otherPay".
        var otherPays = await UnlockAsync(bob, ana, otherPay: true);

        Assert.Equal((true, 3), (again.Contains("done"), again.GetInt("coins")));
        Assert.Equal((true, 5), (byTheOther.Contains("done"), byTheOther.GetInt("coins")));
        Assert.Equal((true, true, 5), (otherPays.Contains("done"), otherPays.Contains("otherPay"), otherPays.GetInt("coins")));
        // Bob's requests changed nothing, so Ana must not be told of an opened chat.
        Assert.DoesNotContain(await ana.Client.DrainAsync(), f => f.Cmd == "receiveContact");
    }

    /// <summary>
    /// Two different chats compete for the same last coin. Were the balance checked for both before
    /// either was paid, both would open.
    /// </summary>
    [Fact]
    public async Task Two_unlocks_sent_at_once_with_one_coin_left_charge_it_once()
    {
        await using var server = Start(coins: 1, cost: 1);
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        await using var cid = await Player.RegisterAsync(server, "cid");
        await SetUpAsync(ana, bob, "accepted");
        await SetUpAsync(ana, cid, "accepted");

        // Both go out before either is answered.
        await ana.Client.SendRequestAsync("unlockChat", new ParamObject().PutText("otherId", bob.Id));
        await ana.Client.SendRequestAsync("unlockChat", new ParamObject().PutText("otherId", cid.Id));
        var replies = (await ana.Client.DrainAsync()).Where(f => f.Cmd == "unlockChat").Select(f => f.Params).ToList();

        // The replies come in the order of the requests: the first takes the coin, the second
        // finds 0 and opens nothing.
        Assert.Equal([true, false], replies.Select(r => r.Contains("done")));
        Assert.Equal([0, 0], replies.Select(r => r.GetInt("coins")));
        Assert.Equal((true, false), (await ChatIsOpenAsync(ana, bob), await ChatIsOpenAsync(ana, cid)));
        Assert.Equal("0", await CoinsAsync(ana));
    }

    /// <summary>
    /// Works on the stores without a server, so that purchases really run in parallel. Player 1 has
    /// 3 coins and 20 accepted contacts, ids 2 to 21; of 20 purchases at 1 coin, 3 must pass and 17
    /// fail.
    /// </summary>
    [Fact]
    public void Purchases_racing_on_one_balance_take_no_more_than_it_holds_and_a_refused_one_is_undone()
    {
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var players = c.CreateCommand();
            players.CommandText = "INSERT INTO players (id, name, name_key, email, email_key, coins) VALUES (1, 'a', 'a', 'a@x', 'a@x', 3);"
                + string.Concat(Enumerable.Range(2, 20).Select(i => $"INSERT INTO players (id, name, name_key, email, email_key) VALUES ({i}, 'p{i}', 'p{i}', 'p{i}@x', 'p{i}@x');"));
            players.ExecuteNonQuery();
        });
        var players = new PlayerStore(database, keepInMemory: true);
        var requests = new ContactRequestStore(database);
        // ToList makes all 20 requests and answers here, one after another, so that only the
        // purchases run in the race.
        var pairs = Enumerable.Range(2, 20).Select(i => requests.Answer(requests.Ask(1, i, "2026-01-01T00:00:00Z")!, "accepted", "2026-01-01T00:00:00Z")!).ToList();
        Assert.Equal(3, players.Find(1)!.Coins); // held in memory from here on

        // The chat is opened by a callback that gets the purchase's own connection and
        // transaction, so payment and chat are kept or undone together.
        var outcomes = pairs.AsParallel().WithDegreeOfParallelism(8)
            .Select(r => players.SpendCoins(1, 1, (connection, transaction) => ContactRequestStore.OpenChat(connection, transaction, r.Id)).Outcome)
            .ToList();

        Assert.Equal(3, outcomes.Count(o => o == CoinSpendOutcome.Spent));
        Assert.Equal(17, outcomes.Count(o => o == CoinSpendOutcome.TooFewCoins));
        // As many chats as coins spent: a chat opened by a refused purchase would show up here as
        // a fourth.
        Assert.Equal(3, requests.ForPlayer(1).Count(r => r.ChatIsActive));
        // The balance held in memory must have followed the purchases too.
        Assert.Equal(0, players.Find(1)!.Coins);
    }

    /// <summary>
    /// Both settings are written after the server has started and must be in place before the
    /// players register, as registration hands out the starting coins.
    /// </summary>
    private TestServer Start(int coins, int cost)
    {
        var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        folder.Execute("UPDATE server_settings SET value = $v WHERE name = 'config.startingCoins';", ("$v", coins.ToString()));
        folder.Execute("UPDATE server_settings SET value = $v WHERE name = 'config.relationCost';", ("$v", cost.ToString()));
        return server;
    }

    /// <summary>
    /// The states build on each other: "waiting" needs the asker's request, "accepted" also the
    /// other's answer, and "banned" a ban by the asked player on top of that. "none" sends nothing.
    /// </summary>
    private static async Task SetUpAsync(Player asker, Player asked, string pair)
    {
        if (pair != "none")
        {
            await asker.Client.SendRequestAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", asked.Id).PutText("status", "waiting"));
            // Draining after each step lets the server finish it before the next one, which
            // depends on it, is sent.
            await asker.Client.DrainAsync();
        }

        if (pair is "accepted" or "banned")
        {
            await asked.Client.SendRequestAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", asker.Id).PutText("status", "accepted"));
            await asked.Client.DrainAsync();
        }

        if (pair == "banned")
        {
            await asked.Client.SendRequestAsync("relationUpdate", new ParamObject().PutText("contactId", asker.Id).PutText("relation", "ban"));
            await asked.Client.DrainAsync();
        }

        // Each step may also have pushed something to the player who did not send it, so both
        // queues are emptied before the test goes on.
        await asker.Client.DrainAsync();
        await asked.Client.DrainAsync();
    }

    /// <summary>
    /// Sends no "playerId"; the balance in the reply is still the sender's own.
    /// </summary>
    private static async Task<ParamObject> UnlockAsync(Player player, Player other, bool otherPay = false)
    {
        var request = new ParamObject().PutText("otherId", other.Id);
        if (otherPay)
        {
            request.PutNull("otherPay");
        }

        var (cmd, reply) = await player.RequestAsync("unlockChat", request);
        Assert.Equal("unlockChat", cmd);
        return reply;
    }

    /// <summary>
    /// A pair without a request gives a reply without "exist" and counts as closed, before any
    /// record is read. The flag is the text "True", with a capital letter.
    /// </summary>
    private static async Task<bool> ChatIsOpenAsync(Player player, Player other)
    {
        var (_, reply) = await player.RequestAsync("getContactFreemium", new ParamObject().PutText("otherId", other.Id));
        return reply.Contains("exist") && RecordView.Read(reply, "contact")["ctfm_chatIsActive"] == "True";
    }

    // A balance of 0 is left out of the record.
    private static async Task<string> CoinsAsync(Player player) => (await player.ReloginAsync()).GetValueOrDefault("coins", "0");

    private static (string, string) Status(Dictionary<string, string> request) => (request["ctfm_status"], request["ctfm_chatIsActive"]);
}
