/*
 * Checks the limits on registrations, uniqueness checks and failed logins. Some tests fill a limit
 * on a live server and look for an "error" reply to the next request, while those that need time
 * to pass replace the server's clock and move it by hand. Failed logins are not refused but
 * delayed, so that test waits for the server to set a timer before advancing the clock. The last
 * tests call LoginThrottle directly for the exact delays and for how it counts by account and by
 * address.
 */
using System.Diagnostics;
using Kestrin.Server.Limits;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task One_connection_registers_a_few_accounts_and_no_more()
    {
        await using var server = TestServer.StartFast();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();
        // Uses up the allowance exactly, each time with a new name and address, so the refusal
        // that follows can only come from the limit and not from a duplicate.
        for (var i = 0; i < RequestLimits.RegistrationsPerConnection; i++)
        {
            Assert.Equal("registerUser", (await client.RequestAsync("registerUser", TestServer.Registration("many" + i, $"many{i}@example.org", Player.DefaultDigest))).Cmd);
        }

        var (cmd, refusal) = await client.RequestAsync("registerUser", TestServer.Registration("onemore", "onemore@example.org", Player.DefaultDigest));
        Assert.Equal("error", cmd);
        Assert.Contains("Too many registrations", refusal.GetText("error"));

        // A new connection may go on: the limit per address is far higher.
        Assert.Equal("registerUser", (await server.RegisterAsync("onemore", "onemore@example.org", Player.DefaultDigest)).Cmd);
    }

    [Fact]
    public async Task Registrations_and_uniqueness_checks_per_address_wait_for_their_window()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o =>
        {
            o.TimeProvider = clock;
            // The clock jumps an hour further down while the checker is connected, so the idle
            // timeout must be longer than that.
            o.IdleTimeout = TimeSpan.FromDays(2);
            o.RegistrationsPerAddressPerHour = 2;
            o.UniqueChecksPerAddressPerMinute = 3;
        });

        Assert.Equal("registerUser", (await server.RegisterAsync("addr1", "addr1@example.org", Player.DefaultDigest)).Cmd);
        Assert.Equal("registerUser", (await server.RegisterAsync("addr2", "addr2@example.org", Player.DefaultDigest)).Cmd);
        // With the limit set to 2, the third registration within the hour is refused although its
        // name is free; the same one succeeds after the jump.
        Assert.Equal("error", (await server.RegisterAsync("addr3", "addr3@example.org", Player.DefaultDigest)).Cmd);

        await using var checker = await server.ConnectAsync();
        await checker.LoginGuestAsync();
        var check = new ParamObject().PutText("name", "addr1").PutText("email", "nobody@example.org");
        // The name is already taken, yet these three still answer with the command's own name.
        // Only going over the limit turns the reply into "error".
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("checkUniquePlayerInfo", (await checker.RequestAsync("checkUniquePlayerInfo", check)).Cmd);
        }

        Assert.Equal("error", (await checker.RequestAsync("checkUniquePlayerInfo", check)).Cmd);

        // One hour ends both the window of a minute and that of an hour, so both kinds of request
        // pass again.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("checkUniquePlayerInfo", (await checker.RequestAsync("checkUniquePlayerInfo", check)).Cmd);
        Assert.Equal("registerUser", (await server.RegisterAsync("addr3", "addr3@example.org", Player.DefaultDigest)).Cmd);
    }

    [Fact]
    public async Task Uniqueness_checks_of_one_connection_are_limited_per_minute()
    {
        await using var server = TestServer.StartFast();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();
        var check = new ParamObject().PutText("name", "someone").PutText("email", "someone@example.org");
        // No clock is set here, so the loop and the request after it must all fall within one real
        // minute.
        for (var i = 0; i < RequestLimits.UniqueChecksPerConnectionPerMinute; i++)
        {
            Assert.Equal("checkUniquePlayerInfo", (await client.RequestAsync("checkUniquePlayerInfo", check)).Cmd);
        }

        var (cmd, refusal) = await client.RequestAsync("checkUniquePlayerInfo", check);
        Assert.Equal("error", cmd);
        Assert.Contains("wait a moment", refusal.GetText("error"));
    }

    [Fact]
    public async Task Wrong_passwords_make_later_tries_wait_and_the_right_one_still_gets_in()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await server.RegisterAsync("guessed", "guessed@example.org", Player.DefaultDigest);
        await using var client = await server.ConnectAsync();
        var wrong = Digest.Of("not-it");
        // Runs one time more than the free failures. Each try is delayed by the failures before
        // it, so even the last of these goes through at once, and the next is the first to wait.
        for (var i = 0; i <= LoginThrottle.FreeFailures; i++)
        {
            Assert.Equal(MessageKind.LoginError, (await client.LoginAsync("Orvale", "guessed", wrong)).Kind);
        }

        // The next try waits on the server's clock before its password is even checked.
        var timers = clock.PendingTimers;
        var waiting = client.LoginAsync("Orvale", "guessed", wrong);
        await WaitUntil(() => clock.PendingTimers > timers);
        Assert.False(waiting.IsCompleted);
        clock.Advance(LoginThrottle.FirstDelay);
        Assert.Equal(MessageKind.LoginError, (await waiting).Kind);

        // The owner is slowed, never shut out.
        timers = clock.PendingTimers;
        var right = client.LoginAsync("Orvale", "guessed", Player.DefaultDigest);
        await WaitUntil(() => clock.PendingTimers > timers);
        // The failed try above doubled the wait, so the right password needs 500 ms where the
        // wrong one needed 250, matching the 0.5 s in the log.
        clock.Advance(LoginThrottle.FirstDelay * 2);
        Assert.Equal(MessageKind.LoginAnswer, (await right).Kind);
        Assert.Contains(server.Log.Lines, l => l.Contains("login try waits 0.5 s"));
    }

    /// <summary>
    /// Three failures cost nothing, the fourth 250 ms, and each further one doubles it: eight give
    /// 250 × 16 = 4000 and nine reach the ceiling of 8000. The row with 1000 shows that a huge
    /// count stays there and does not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 250)]
    [InlineData(5, 500)]
    [InlineData(8, 4000)]
    [InlineData(9, 8000)]
    [InlineData(1000, 8000)]
    public void The_wait_doubles_after_the_free_failures_up_to_its_ceiling(int failures, int milliseconds) =>
        Assert.Equal(milliseconds, LoginThrottle.Delay(failures, LoginThrottle.LongestDelay).TotalMilliseconds);

    [Fact]
    public void Failures_count_per_account_and_address_fade_when_quiet_and_a_stranger_slows_an_owner_only_a_little()
    {
        var clock = new ManualTimeProvider();
        var throttle = new LoginThrottle(clock);
        for (var i = 0; i < 30; i++)
        {
            throttle.Failed("victim", "10.0.0.66");
        }

        // These four checks cover each pairing of account and address. The failing address waits
        // the longest for any account tried, the account alone has its own ceiling elsewhere, and
        // a pair sharing neither does not wait.
        Assert.Equal(LoginThrottle.LongestDelay, throttle.DelayFor("victim", "10.0.0.66"));
        Assert.Equal(LoginThrottle.LongestDelay, throttle.DelayFor("someone-else", "10.0.0.66"));
        Assert.Equal(LoginThrottle.LongestAccountDelay, throttle.DelayFor("victim", "192.0.2.1"));
        Assert.Equal(TimeSpan.Zero, throttle.DelayFor("someone-else", "192.0.2.1"));

        // After the quiet period without a new failure the counts no longer matter, even after
        // thirty of them.
        clock.Advance(LoginThrottle.Quiet);
        Assert.Equal(TimeSpan.Zero, throttle.DelayFor("victim", "10.0.0.66"));

        // Five failures are past the free ones, so the zero delay afterwards is owed to the
        // successful login and not to a low count.
        for (var i = 0; i < 5; i++)
        {
            throttle.Failed("owner", "192.0.2.7");
        }

        throttle.Succeeded("owner", "192.0.2.7");
        Assert.Equal(TimeSpan.Zero, throttle.DelayFor("owner", "192.0.2.7"));
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        // Measures real time, because the manual clock stands still until the test moves it. A
        // condition that never comes true fails with a message instead of hanging.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TestClient.ReadTimeout, "The server did not start waiting.");
            await Task.Delay(5);
        }
    }
}
