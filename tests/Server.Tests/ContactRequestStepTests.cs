using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>
/// The steps a contact request between two players may take, and who may take them: each step taken is pushed to
/// the other player, a step refused is an "error" to the actor and changes nothing, a step the pair is already at is
/// answered by nothing at all.
/// </summary>
public sealed class ContactRequestStepTests
{
    // Ana is the one who asked (or, with no request yet, the one who asks first); Bob the one asked.
    // The outcome: "none", "refused", "accepted", or "waiting" with who is waiting to be answered, "waiting:ana".
    public static TheoryData<string, string, string, string, bool, bool> Steps => new()
    {
        // pair at, actor, status sent, pair after, pushed to the other, refused
        { "none", "ana", "waiting", "waiting:ana", true, false },
        { "none", "ana", "none", "none", false, false },
        { "none", "ana", "accepted", "none", false, true },
        { "none", "bob", "refused", "none", false, true },
        { "waiting", "ana", "waiting", "waiting:ana", false, false },
        { "waiting", "ana", "accepted", "waiting:ana", false, true },
        { "waiting", "ana", "refused", "waiting:ana", false, true },
        { "waiting", "ana", "none", "none", true, false },
        { "waiting", "bob", "accepted", "accepted", true, false },
        { "waiting", "bob", "refused", "refused", true, false },
        { "waiting", "bob", "waiting", "accepted", true, false },
        { "waiting", "bob", "none", "waiting:ana", false, true },
        { "accepted", "ana", "none", "none", true, false },
        { "accepted", "bob", "none", "none", true, false },
        { "accepted", "bob", "accepted", "accepted", false, false },
        { "accepted", "ana", "waiting", "accepted", false, true },
        { "accepted", "bob", "refused", "accepted", false, true },
        { "refused", "ana", "waiting", "waiting:ana", true, false },
        { "refused", "bob", "waiting", "waiting:bob", true, false },
        { "refused", "ana", "none", "refused", false, true },
        { "refused", "bob", "none", "refused", false, true },
        { "refused", "bob", "accepted", "refused", false, true },
        { "ended", "bob", "waiting", "waiting:bob", true, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_step_is_taken_only_by_the_player_it_belongs_to_and_pushed_to_the_other(
        string at, string actorName, string status, string after, bool pushed, bool refused)
    {
        await using var server = TestServer.StartFast();
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        foreach (var (who, step) in SetUp(at))
        {
            var (from, to) = who == "ana" ? (ana, bob) : (bob, ana);
            await from.Client.SendRequestAsync("contactFreemiumUpdate", Status(to.Id, step));
            Assert.DoesNotContain(await from.Client.DrainAsync(), f => f.Cmd == "error");
        }

        await bob.Client.DrainAsync();
        await ana.Client.DrainAsync();
        Assert.Equal(at switch { "waiting" => "waiting:ana", "ended" => "none", _ => at }, await PairAsync(ana, bob));
        var (actor, other) = actorName == "ana" ? (ana, bob) : (bob, ana);

        await actor.Client.SendRequestAsync("contactFreemiumUpdate", Status(other.Id, status));

        var toActor = await actor.Client.DrainAsync();
        Assert.Equal(refused ? ["error"] : [], toActor.Select(f => f.Cmd));
        var toOther = await other.Client.DrainAsync();
        var contactPushes = toOther.Where(f => f.Cmd == "receiveContact").ToList();
        Assert.Equal(pushed ? 1 : 0, contactPushes.Count);
        if (pushed)
        {
            Assert.Equal(actor.Name, contactPushes[0].Params.GetText("contactName"));
            var record = RecordView.Read(contactPushes[0].Params, "contact");
            Assert.Equal(after.Split(':')[0], record["ctfm_status"]);
        }

        Assert.Equal(after, await PairAsync(ana, bob));
        Assert.Equal(after, await PairAsync(bob, ana));
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_step_sent_with_an_index_is_answered_with_whether_it_was_taken_and_the_request_as_held_after(
        string at, string actorName, string status, string after, bool pushed, bool refused)
    {
        _ = pushed;
        await using var server = TestServer.StartFast();
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        foreach (var (who, step) in SetUp(at))
        {
            var (from, to) = who == "ana" ? (ana, bob) : (bob, ana);
            await from.Client.SendRequestAsync("contactFreemiumUpdate", Status(to.Id, step));
            await from.Client.DrainAsync();
        }

        await bob.Client.DrainAsync();
        await ana.Client.DrainAsync();
        var (actor, other) = actorName == "ana" ? (ana, bob) : (bob, ana);

        await actor.Client.SendRequestAsync("contactFreemiumUpdate", Status(other.Id, status).PutInt("callbackIndex", 17));

        var reply = Assert.Single(await actor.Client.DrainAsync());
        Assert.Equal(("contactFreemiumUpdate", 17, !refused), (reply.Cmd, reply.Params.GetInt("callbackIndex"), reply.Params.Contains("done")));
        string held = reply.Params.Contains("contact") ? RecordView.Read(reply.Params, "contact")["ctfm_status"]! : "none";
        Assert.Equal(after.Split(':')[0], held);
    }

    [Fact]
    public async Task A_player_banned_either_way_cannot_be_asked()
    {
        await using var server = TestServer.StartFast();
        await using var cyd = await Player.RegisterAsync(server, "cyd");
        await using var dot = await Player.RegisterAsync(server, "dot");
        await using var eli = await Player.RegisterAsync(server, "eli");
        await dot.SendSilentAsync("relationUpdate", new ParamObject().PutText("contactId", cyd.Id).PutText("relation", "ban"));
        await cyd.Client.SendRequestAsync("relationUpdate", new ParamObject().PutText("contactId", eli.Id).PutText("relation", "ban"));
        Assert.Equal(["relationIsUpdate"], (await cyd.Client.DrainAsync()).Select(f => f.Cmd));
        Assert.Equal(["relationIsUpdate"], (await eli.Client.DrainAsync()).Select(f => f.Cmd));

        Assert.Equal("error", (await cyd.RequestAsync("contactFreemiumUpdate", Status(dot.Id, "waiting"))).Cmd);
        Assert.Equal("error", (await cyd.RequestAsync("contactFreemiumUpdate", Status(eli.Id, "waiting"))).Cmd);

        Assert.DoesNotContain(await dot.Client.DrainAsync(), f => f.Cmd is "receiveContact" or "receiveNotification");
        Assert.DoesNotContain(await eli.Client.DrainAsync(), f => f.Cmd is "receiveContact" or "receiveNotification");
        Assert.Equal("none", await PairAsync(cyd, dot));
        Assert.Equal("none", await PairAsync(cyd, eli));
    }

    [Fact]
    public void A_step_taken_on_a_request_read_before_the_other_player_changed_it_changes_nothing()
    {
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var players = c.CreateCommand();
            players.CommandText = "INSERT INTO players (id, name, name_key, email, email_key) VALUES (1, 'a', 'a', 'a@x', 'a@x'), (2, 'b', 'b', 'b@x', 'b@x');";
            players.ExecuteNonQuery();
        });
        var requests = new ContactRequestStore(database);
        const string Date = "2026-01-01T00:00:00Z";

        var waiting = requests.Ask(1, 2, Date)!;
        Assert.Null(requests.Ask(2, 1, Date)); // both asked at once: the first one stands
        var accepted = requests.Answer(waiting, ContactRequest.StatusAccepted, Date)!;
        Assert.Null(requests.Answer(waiting, ContactRequest.StatusRefused, Date)); // answered already
        Assert.False(requests.Delete(waiting)); // withdrawn as waiting, but accepted meanwhile
        Assert.Equal(ContactRequest.StatusAccepted, requests.Find(2, 1)!.Status);

        Assert.True(requests.Delete(accepted));
        var refused = requests.Answer(requests.Ask(2, 1, Date)!, ContactRequest.StatusRefused, Date)!;
        var again = requests.Ask(1, 2, Date)!;
        Assert.Equal((1L, ContactRequest.StatusWaiting), (requests.Find(2, 1)!.SenderId, requests.Find(2, 1)!.Status));
        Assert.NotEqual(refused.Id, again.Id);
    }

    private static IEnumerable<(string Who, string Status)> SetUp(string at) => at switch
    {
        "none" => [],
        "waiting" => [("ana", "waiting")],
        "accepted" => [("ana", "waiting"), ("bob", "accepted")],
        "refused" => [("ana", "waiting"), ("bob", "refused")],
        "ended" => [("ana", "waiting"), ("bob", "accepted"), ("ana", "none")],
        _ => throw new ArgumentException(at),
    };

    /// <summary>The pair's request as the player reads it: "none" without one, else its status, and who asked while it waits.</summary>
    private static async Task<string> PairAsync(Player player, Player other)
    {
        var (cmd, reply) = await player.RequestAsync("getContactFreemium", new ParamObject().PutText("otherId", other.Id));
        Assert.Equal("getContactFreemium", cmd);
        if (!reply.Contains("exist"))
        {
            return "none";
        }

        var request = RecordView.Read(reply, "contact");
        var sender = request["ctfm_senderId"] == player.Id ? player.Name : other.Name;
        return request["ctfm_status"] == "waiting" ? "waiting:" + sender : request["ctfm_status"];
    }

    private static ParamObject Status(string other, string status) =>
        new ParamObject().PutText("otherId", other).PutText("status", status);
}
