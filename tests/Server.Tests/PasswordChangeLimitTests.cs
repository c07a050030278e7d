/*
 * Checks the limit on wrong old passwords in a password change, with a manual clock in place of
 * real time. Both tests use up tries through ChangeAsync, which turns a reply into true or false.
 * The first goes past the limit and then moves the clock by the whole window; the second stops one
 * short and shows that a successful change starts the count afresh.
 */
using Kestrin.Server.Accounts;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>A logged-in session cannot guess the old password of a password change at the speed of the hash.</summary>
public sealed class PasswordChangeLimitTests
{
    private static readonly string NewDigest = Digest.Of("password-2");

    [Fact]
    public async Task Past_its_tries_a_player_is_refused_even_the_right_password_until_the_window_has_passed()
    {
        // Time stands still until Advance is called, so the tries all fall within one window
        // however slowly the test runs.
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var guesser = await Player.RegisterAsync(server, "guesser");
        await using var other = await Player.RegisterAsync(server, "bystander");

        for (var i = 0; i < AccountService.PasswordChangeTries; i++)
        {
            Assert.False(await ChangeAsync(guesser, Digest.Of("guess-" + i), NewDigest));
        }

        // The right old password no longer gets checked; the limit is the player's own, not the server's.
        Assert.False(await ChangeAsync(guesser, Player.DefaultDigest, NewDigest));
        // The reply is the same false as for a wrong password, so only the log shows that the
        // limit was the cause.
        Assert.Contains(server.Log.Lines, l => l.Contains("refused: " + AccountService.PasswordChangeTries + " tries"));
        Assert.True(await ChangeAsync(other, Player.DefaultDigest, NewDigest));
        // The refused change must leave the old password in force.
        await guesser.ReloginAsync(Player.DefaultDigest);

        // The quiet spell also ends the idle sessions: the player comes back with a new one.
        clock.Advance(AccountService.PasswordChangeWindow);
        await using var back = await Player.LoginAsync(server, "guesser", Player.DefaultDigest);
        Assert.True(await ChangeAsync(back, Player.DefaultDigest, NewDigest));
        await back.ReloginAsync(NewDigest);
    }

    [Fact]
    public async Task A_change_made_clears_the_count_of_the_tries_before_it()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "mistyped");
        // Stops one try short of the limit, so the right password is still accepted next.
        for (var i = 0; i < AccountService.PasswordChangeTries - 1; i++)
        {
            Assert.False(await ChangeAsync(player, Digest.Of("typo-" + i), NewDigest));
        }

        Assert.True(await ChangeAsync(player, Player.DefaultDigest, NewDigest));
        var third = Digest.Of("password-3");
        // Had the earlier tries been kept, this one would bring the count to PasswordChangeTries
        // and the right password on the next line would be refused. With the count cleared, it is
        // only the first.
        Assert.False(await ChangeAsync(player, Digest.Of("typo-again"), third));
        Assert.True(await ChangeAsync(player, NewDigest, third));
    }

    /// <summary>
    /// A refusal comes back under the same command with "success" false, so a generic "error" reply
    /// fails the assertion. A reply without "success" throws, so it cannot pass for a refusal.
    /// </summary>
    private static async Task<bool> ChangeAsync(Player player, string oldDigest, string newDigest)
    {
        var (cmd, reply) = await player.RequestAsync("changePassword", new ParamObject()
            .PutText("idPlayer", player.Id).PutText("oldPassword", oldDigest).PutText("newPassword", newDigest).PutText("language", "en"));
        Assert.Equal("changePassword", cmd);
        return reply.GetBool("success") ?? throw new InvalidOperationException("no \"success\" in the reply");
    }
}
