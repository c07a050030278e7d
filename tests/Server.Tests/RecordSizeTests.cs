using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>What one player stores can never make a reply too large for others, nor its own login unanswered.</summary>
public sealed class RecordSizeTests
{
    private static readonly string Huge = new('m', 900_000);

    [Fact]
    public async Task Huge_texts_sent_in_requests_leave_every_reply_within_a_frame()
    {
        await using var server = TestServer.StartFast();
        await using var big = await Player.RegisterAsync(server, "bigtext");
        await using var viewer = await Player.RegisterAsync(server, "viewer");
        foreach (var field in new[] { "mood", "status" })
        {
            await big.Client.SendRequestAsync("updatePlayerData", RecordForm.Put(new ParamObject(), "playerToUpdate", (field, Huge)));
            await SkipToPingAsync(big.Client);
        }

        await AssertRepliesFitAsync(big, viewer);
    }

    [Fact]
    public async Task Huge_texts_stored_before_the_caps_come_out_cut_to_them()
    {
        using var data = new DataFolder();
        string bigId;
        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var big = await Player.RegisterAsync(server, "bigtext");
            bigId = big.Id;
            Assert.Equal("registerUser", (await server.RegisterAsync("viewer", "viewer@example.org", Player.DefaultDigest)).Cmd);
        }

        data.Execute("UPDATE players SET mood = $t, status = $t WHERE id = $id;", ("$t", Huge), ("$id", long.Parse(bigId)));

        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var big = await Player.LoginAsync(server, "bigtext", Player.DefaultDigest);
            await using var viewer = await Player.LoginAsync(server, "viewer", Player.DefaultDigest);
            await AssertRepliesFitAsync(big, viewer);
        }
    }

    private static async Task AssertRepliesFitAsync(Player big, Player viewer)
    {
        var own = await big.ReloginAsync();
        Assert.Equal(160, own["mood"].Length);
        Assert.True(own["status"].Length <= 160);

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
