/*
 * Checks how simulated players answer friend requests and likes after a delay. The first test goes
 * through a running server with a manual clock: it sends requests to players of each temper, moves
 * the clock past the waits and compares the pushes that arrive. The second drives
 * SimulatedReactions alone and pins the rules of its queue: one waiting entry per key, an upper
 * bound, and keys that become free once they have run.
 */
using System.Globalization;
using Kestrin.Server.Population;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class SimulatedReactionTests
{
    [Fact]
    public async Task Simulated_players_accept_requests_and_like_back_after_a_while_on_the_servers_clock_and_the_others_never_do()
    {
        var clock = new ManualTimeProvider();
        // The stroll interval is zero and the clock stands still unless moved, so the pushes
        // counted below come from the reactions alone.
        await using var server = TestServer.StartFast(o =>
        {
            o.TimeProvider = clock;
            o.SimulatedPlayers = 12;
            o.PopulationSeed = 42;
            o.PopulationStrollInterval = TimeSpan.Zero;
        });
        await using var me = await Player.RegisterAsync(server, "visitor");
        var ids = server.Server.SimulatedPlayers.Select(m => m.PlayerId).ToList();
        // Whether a player accepts or likes back is worked out from the id, so the test can pick
        // its partners beforehand. First throws when no id fits, so the twelve players must
        // include both sorts. The accepting and the liking player may be the same one.
        long accepting = ids.First(SimulatedReactions.Accepts);
        long refusing = ids.First(id => !SimulatedReactions.Accepts(id));
        long liking = ids.First(SimulatedReactions.LikesBack);
        long cold = ids.First(id => !SimulatedReactions.LikesBack(id));

        foreach (var other in new[] { accepting, refusing })
        {
            await me.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", Text(other)).PutText("status", "waiting"));
        }

        foreach (var other in new[] { liking, cold })
        {
            await me.SendSilentAsync("relationUpdate", new ParamObject().PutText("contactId", Text(other)).PutText("relation", "like"));
        }

        // Nothing before the shortest wait.
        clock.Advance(SimulatedReactions.MinDelay - TimeSpan.FromSeconds(1));
        // One second short of the shortest wait, so no reaction may be due for any of the partners
        // yet.
        await me.Client.AssertAliveAsync();

        // Both steps together make MinDelay + MaxDelay - 1 s since the requests, which covers the
        // longest wait.
        clock.Advance(SimulatedReactions.MaxDelay);
        var seen = new List<string>();
        // Two willing partners cause two pushes each, the change itself and a notification. Each
        // is boiled down to one line of text so the four can be compared as a set.
        for (int i = 0; i < 4; i++)
        {
            var push = await me.Client.ExpectAsync(MessageKind.ExtensionResponse);
            var body = push.Body.GetObject(Protocol.KeyParams)!;
            seen.Add(push.Body.GetText(Protocol.KeyCmd) switch
            {
                "receiveContact" => "contact " + RecordView.Read(body, "contact")["ctfm_status"] + " " + RecordView.Read(body, "contact")["ctfm_recipientId"],
                "relationIsUpdate" => "relation " + body.GetText("relation") + " " + body.GetText("from") + " " + body.GetText("contactId"),
                var cmd => cmd + " " + RecordView.Read(body, "notification")["type"] + " " + RecordView.Read(body, "notification")["senderID"],
            });
        }

        await me.Client.AssertAliveAsync();
        // Each reaction has its own delay, so the order of arrival is not fixed. Both sides are
        // sorted before they are compared.
        Assert.Equal(
            new[]
            {
                "contact accepted " + Text(accepting),
                "receiveNotification FriendRequestAccepted " + Text(accepting),
                "relation like both " + Text(liking),
                "receiveNotification AddToFavorite " + Text(liking),
            }.Order(),
            seen.Order());
        // Silence alone could be a lost push, so the stored state is asked for too: the refusing
        // player's request is still waiting.
        var (_, pair) = await me.RequestAsync("getContactFreemium", new ParamObject().PutText("otherId", Text(refusing)));
        Assert.Equal("waiting", RecordView.Read(pair, "contact")["ctfm_status"]);
    }

    [Fact]
    public void Reactions_wait_once_per_pair_and_kind_and_never_more_than_the_bound()
    {
        var clock = new ManualTimeProvider();
        using var reactions = new SimulatedReactions(clock, new ListLog());
        // Counts the reactions that ran. Their tasks are complete at once, so the number can be
        // read right after the clock is moved.
        int ran = 0;

        Assert.True(reactions.Schedule("accept 1 2", TimeSpan.FromSeconds(5), () => Task.FromResult(ran++)));
        // The same key while the first is still waiting: it is turned down and must not run a
        // second time.
        Assert.False(reactions.Schedule("accept 1 2", TimeSpan.FromSeconds(5), () => Task.FromResult(ran++)));
        // One entry is waiting already, so MaxPending - 1 of these fit and the last 11 are
        // dropped.
        for (int i = 0; i < SimulatedReactions.MaxPending + 10; i++)
        {
            reactions.Schedule("like " + i, TimeSpan.FromSeconds(5), () => Task.FromResult(ran++));
        }

        Assert.Equal(SimulatedReactions.MaxPending, reactions.PendingCount);
        // Exactly the delay, not more: an entry is due when its time is reached.
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal((SimulatedReactions.MaxPending, 0), (ran, reactions.PendingCount));
        // Having run, the key is free again and there is room under the bound.
        Assert.True(reactions.Schedule("accept 1 2", TimeSpan.FromSeconds(5), () => Task.FromResult(ran++)));
    }

    private static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);
}
