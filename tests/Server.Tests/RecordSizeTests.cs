/*
 * Stores texts at and over their length limits through a test server, then reads them back by the
 * requests and logins that carry player records. Two tests bring in the same huge text by
 * different routes, one by request and one by writing to the database between two server runs, and
 * both end in AssertRepliesFitAsync. The theory pins the limits themselves, and the last test
 * checks who gets to see custom variables. Where a command may be answered or not, a ping is sent
 * after it, and its answer marks the end of what the server had to say.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>What one player stores can never make a reply too large for others, nor its own login unanswered.</summary>
public sealed class RecordSizeTests
{
    /// <summary>
    /// Two fields of this size put 1,800,000 characters into one record, against the 160 each that
    /// the tests below allow.
    /// </summary>
    private static readonly string Huge = new('m', 900_000);

    [Fact]
    public async Task Huge_texts_sent_in_requests_leave_every_reply_within_a_frame()
    {
        await using var server = TestServer.StartFast();
        await using var big = await Player.RegisterAsync(server, "bigtext");
        await using var viewer = await Player.RegisterAsync(server, "viewer");
        foreach (var field in new[] { "mood", "status" })
        {
            // The fields go in separate requests, so that a refusal of one can't keep the other
            // from being tried.
            await big.Client.SendRequestAsync("updatePlayerData", RecordForm.Put(new ParamObject(), "playerToUpdate", (field, Huge)));
            await SkipToPingAsync(big.Client);
        }

        await AssertRepliesFitAsync(big, viewer);
    }

    [Fact]
    public async Task Huge_texts_stored_before_the_caps_come_out_cut_to_them()
    {
        // Declared before the servers and shared by both runs, so it is disposed after them.
        using var data = new DataFolder();
        string bigId;
        // The block ends the first server before its database is changed from outside; the second
        // run then starts on the changed row.
        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var big = await Player.RegisterAsync(server, "bigtext");
            bigId = big.Id;
            Assert.Equal("registerUser", (await server.RegisterAsync("viewer", "viewer@example.org", Player.DefaultDigest)).Cmd);
        }

        // Direct SQL goes round the length checks that requests meet. The id is text in the
        // protocol but a number in the table, hence the parse.
        data.Execute("UPDATE players SET mood = $t, status = $t WHERE id = $id;", ("$t", Huge), ("$id", long.Parse(bigId)));

        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var big = await Player.LoginAsync(server, "bigtext", Player.DefaultDigest);
            await using var viewer = await Player.LoginAsync(server, "viewer", Player.DefaultDigest);
            await AssertRepliesFitAsync(big, viewer);
            // AssertRepliesFitAsync would also pass with no mood at all; exactly 160 shows that
            // the long text is cut, not dropped.
            Assert.Equal(160, big.Record["mood"].Length);
        }
    }

    [Theory]
    [InlineData("updatePlayerData", "mood", 160, true)]
    [InlineData("updatePlayerData", "mood", 161, false)]
    [InlineData("updatePlayerData", "city", 101, false)]
    [InlineData("updateProfile", "mood", 161, false)]
    [InlineData("customVarsUpdate", "customVars", 8_000, true)]
    [InlineData("customVarsUpdate", "customVars", 8_001, false)]
    public async Task Texts_over_their_declared_length_are_refused_and_change_nothing(string command, string key, int length, bool taken)
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "capped");
        var text = new string('c', length);
        // updatePlayerData takes its values in a nested record, the other commands take them flat
        // beside the player's id.
        var request = command == "updatePlayerData"
            ? RecordForm.Put(new ParamObject(), "playerToUpdate", (key, text))
            : new ParamObject().PutText("id", player.Id).PutText(key, text);

        await player.Client.SendRequestAsync(command, request);
        // An accepted command may stay silent, so the first message read is either its answer or
        // the ping's. For a mood of 161 characters it has to be an error, with the ping's answer
        // after it.
        await player.Client.SendAsync(MessageKind.Ping);
        var first = await player.Client.ReadAsync();
        if (first.Kind != MessageKind.Ping)
        {
            Assert.Equal(taken ? command : "error", first.Body.GetText(Protocol.KeyCmd));
            await player.Client.ExpectAsync(MessageKind.Ping);
        }
        else
        {
            Assert.True(taken, "a text over its length was taken without a word");
        }

        // Custom variables have a read request of their own; the other keys are looked up in the
        // record of a new login.
        var stored = key == "customVars"
            ? (await player.RequestAsync("customVarsGet", new ParamObject().PutText("id", player.Id))).Params.GetText("customVars")
            : (await player.ReloginAsync()).GetValueOrDefault(key);
        // The player is new and had no value, so after a refusal null is expected, not a shortened
        // text.
        Assert.Equal(taken ? text : null, stored);
    }

    [Fact]
    public async Task Custom_variables_stay_with_their_owner_in_every_read()
    {
        await using var server = TestServer.StartFast();
        await using var owner = await Player.RegisterAsync(server, "secretive");
        await using var other = await Player.RegisterAsync(server, "curious");
        await owner.SendSilentAsync("customVarsUpdate", new ParamObject().PutText("id", owner.Id).PutText("customVars", "hidden::1"));

        var ids = new ParamObject().PutTextArray("ids", [owner.Id]);
        // A null list name marks the command that answers with one record under "playerData"
        // instead of a list; the cast gives that null a type the array can infer.
        foreach (var (command, request, list) in new[]
        {
            ("getPlayersByIds", ids, "players"),
            ("getProfilesByIds", ids, "players"),
            ("getPlayerData", new ParamObject().PutText("id", owner.Id), (string?)null),
        })
        {
            var (_, reply) = await other.RequestAsync(command, request);
            var records = list is null ? [RecordView.Read(reply, "playerData")] : RecordForm.ReadList(reply, list);
            Assert.All(records, r => Assert.False(r.ContainsKey("customVars"), $"{command} gave another player's custom variables"));
        }

        // The owner still gets the value, so its absence above means it was withheld and not lost.
        Assert.Equal("hidden::1", (await owner.ReloginAsync())["customVars"]);
    }

    /// <summary>
    /// A missing text counts as empty, so this accepts refused and cut texts alike. Comparing the
    /// command name catches an error sent in place of the list, and comparing the ids shows that
    /// the big record was not left out.
    /// </summary>
    private static async Task AssertRepliesFitAsync(Player big, Player viewer)
    {
        var own = await big.ReloginAsync();
        Assert.True(own.GetValueOrDefault("mood", "").Length <= 160);
        Assert.True(own.GetValueOrDefault("status", "").Length <= 160);

        var ids = new ParamObject().PutTextArray("ids", [big.Id, viewer.Id]);
        foreach (var command in new[] { "getPlayersByIds", "getProfilesByIds" })
        {
            var (cmd, reply) = await viewer.RequestAsync(command, ids);
            Assert.Equal(command, cmd);
            Assert.Equal([big.Id, viewer.Id], RecordForm.ReadList(reply, "players").Select(p => p["id"]));
        }
    }

    private static async Task SkipToPingAsync(TestClient client)
    {
        await client.SendAsync(MessageKind.Ping);
        while ((await client.ReadAsync()).Kind != MessageKind.Ping)
        {
        }
    }
}
