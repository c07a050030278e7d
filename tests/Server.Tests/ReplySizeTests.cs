/*
 * Registers a command whose reply can't fit a frame and checks that the client gets an error and
 * keeps a working connection.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ReplySizeTests
{
    [Fact]
    public async Task A_reply_too_large_for_a_frame_becomes_an_error_instead_of_silence()
    {
        await using var server = TestServer.StartFast();
        // The blob alone is one byte over the limit, before its key is counted.
        server.Server.Extensions.Register("huge", (c, _) => c.ReplyAsync("huge", new ParamObject().PutBytes("blob", new byte[FrameCodec.DefaultMaxFrameBytes + 1])));
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        var (cmd, reply) = await client.RequestAsync("huge");

        Assert.Equal("error", cmd);
        Assert.Contains("too large", reply.GetText("error"));
        await client.AssertAliveAsync();
    }
}
