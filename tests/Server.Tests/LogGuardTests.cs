/*
 * Checks that text sent by a client cannot break or swamp the server's log. The first two tests
 * call LogText directly for escaping and cutting; the last drives a real connection through
 * TestServer and reads back what its ListLog collected. That test has to end the connection and
 * wait for the closing line before it counts anything.
 */
using Kestrin.Server.Logging;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class LogGuardTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("cr\rtab\t", "cr\\rtab\\t")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("nul\0", "nul\\x00")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("bidi\u202Eevil", "bidi\\u202Eevil")]
    [InlineData("\u00e9t\u00e9 \u2713", "\u00e9t\u00e9 \u2713")]
    public void Control_characters_are_shown_as_escapes(string text, string logged) =>
        Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void Long_texts_are_cut_with_what_was_left_out()
    {
        Assert.Equal("abcde… (5 more characters)", LogText.Escape("abcdefghij", 5));
        // The limit counts the text alone: the two quote marks come on top, and the closing one
        // follows the remark about the cut.
        Assert.Equal("\"" + new string('x', LogText.ValueLength) + "… (20 more characters)\"", LogText.Quote(new string('x', LogText.ValueLength + 20)));
    }

    [Fact]
    public async Task Text_from_requests_cannot_forge_or_flood_log_lines()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.Start(o => o.TimeProvider = clock);
        await using (var client = await server.ConnectAsync())
        {
            await client.RequestAsync("x\n00:00:00.000 [Error] forged line");
            // About five million characters are sent while the manual clock stands still, so
            // passing time cannot renew the allowance of log lines.
            for (var i = 0; i < 50; i++)
            {
                await client.SendRequestAsync(new string('n', 100_000) + i);
            }

            for (var i = 0; i < 50; i++)
            {
                Assert.Equal("error", (await client.ExpectAsync(MessageKind.ExtensionResponse)).Body.GetText(Protocol.KeyCmd));
            }
        }

        // The server logs the end of a connection on its own time, after the client is disposed,
        // so the log is read only once that line is there.
        await WaitForClosedLineAsync(server.Log);
        var lines = server.Log.Lines;
        Assert.DoesNotContain(lines, l => l.Contains('\n'));
        Assert.Contains(lines, l => l.Contains("unknown command \"x\\n00:00:00.000 [Error] forged line\""));
        Assert.True(server.Log.AllText.Length < 20_000, $"the log grew by {server.Log.AllText.Length} characters");
        Assert.InRange(lines.Count(l => l.Contains("unknown command")), 1, GuardedLog.Burst);
        Assert.Contains(lines, l => l.Contains("log lines of this connection were left out"));
    }

    private static async Task WaitForClosedLineAsync(ListLog log)
    {
        // Real time is measured here, because the test's manual clock does not move by itself.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!log.Lines.Any(l => l.Contains("closed by the client")))
        {
            Assert.True(watch.Elapsed < TestClient.ReadTimeout, "The connection's end was not logged.");
            await Task.Delay(10);
        }
    }
}
