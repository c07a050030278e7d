/*
 * Tests GuardedLog on a clock that moves only when a test advances it, counting the lines that
 * reach the ListLog behind it. The two limits are tried apart: many connections with one bad line
 * each meet the shared limit, and one noisy connection under a larger shared burst meets its own.
 */
using Kestrin.Server.Logging;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests.Web;

/// <summary>The web port's log guard: each connection's lines are bounded, and so are those of all together.</summary>
public sealed class WebLogGuardTests
{
    private readonly ListLog inner = new();
    private readonly ManualTimeProvider clock = new();

    private GuardedLog Guard() => new(inner, clock, WebFolderServer.ConnectionPrefix, sharedBurst: 10, sharedPerSecond: 2);

    private int Refusals => inner.Lines.Count(l => l.Contains("refused"));

    [Fact]
    public void A_fresh_connection_for_each_bad_request_still_writes_a_bounded_log_and_says_what_it_left_out()
    {
        GuardedLog log = Guard();
        for (int id = 1; id <= 200; id++)
        {
            log.Warning($"{WebFolderServer.ConnectionPrefix}{id}: refused GET /../x");
            log.WriteLast(id, ServerLogLevel.Debug, $"{WebFolderServer.ConnectionPrefix}{id}: closed.");
        }
        // Each connection wrote a single warning, so only the shared burst of 10 can have held
        // lines back.
        Assert.Equal(10, Refusals);

        // At 2 lines a second, one second makes room for the next warning.
        clock.Advance(TimeSpan.FromSeconds(1));
        log.Warning($"{WebFolderServer.ConnectionPrefix}201: refused GET /../x");
        Assert.Equal(11, Refusals);
        // 200 refusals less the 10 written make 190, so the Debug closing lines are not in the
        // count.
        Assert.Contains("[Warning] 190 log lines of connections were left out.", inner.Lines);
    }

    [Fact]
    public void One_connection_is_held_to_its_own_allowance_inside_a_larger_shared_one()
    {
        var log = new GuardedLog(inner, clock, WebFolderServer.ConnectionPrefix, sharedBurst: 100, sharedPerSecond: 2);
        for (int i = 0; i < 100; i++)
        {
            log.Warning($"{WebFolderServer.ConnectionPrefix}7: refused GET /../x");
        }
        Assert.Equal(GuardedLog.Burst, Refusals);

        clock.Advance(TimeSpan.FromSeconds(30));
        log.Warning($"{WebFolderServer.ConnectionPrefix}7: refused GET /../x");
        // 80 is what remains of the 100 lines after GuardedLog.Burst, so this number holds only
        // while Burst is 20.
        Assert.Contains($"[Warning] {WebFolderServer.ConnectionPrefix}7: 80 log lines of this connection were left out.", inner.Lines);
        // Lines not of a connection pass as they always did.
        log.Info("Web: serving somewhere");
        Assert.Contains("[Info] Web: serving somewhere", inner.Lines);
    }
}
