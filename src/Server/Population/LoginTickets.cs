using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Server.Accounts;

namespace Kestrin.Server.Population;

/// <summary>
/// One-time logins as simulated players, for the app that runs the server in its own process. A token is 256
/// random bits, handed out only through <see cref="GameServer.IssueSimulatedLogin"/> (never over the network),
/// kept only in memory, good for one login within its lifetime, for that one player, on a loopback connection.
/// </summary>
internal sealed class LoginTickets
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(2);

    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<string, Ticket> byAccount = new(StringComparer.Ordinal);

    public LoginTickets(TimeProvider clock)
    {
        this.clock = clock;
    }

    public SimulatedLogin Issue(long playerId, string playerWireId, string userName)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var expires = clock.GetUtcNow() + Lifetime;

        // A new token for the account replaces any unused one.
        byAccount[AccountRules.Key(userName)] = new Ticket(playerId, SHA256.HashData(Encoding.ASCII.GetBytes(token)), expires);
        return new SimulatedLogin(playerWireId, userName, token, expires);
    }

    /// <summary>The player the token was issued for, once; null for anything else. A redeemed or expired token is gone.</summary>
    public long? Redeem(string userName, string? token)
    {
        if (string.IsNullOrEmpty(token) || !byAccount.TryGetValue(AccountRules.Key(userName), out var ticket))
        {
            return null;
        }

        var offered = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        if (!CryptographicOperations.FixedTimeEquals(offered, ticket.TokenHash))
        {
            return null;
        }

        // Only the one who removes it may use it: two logins racing with the same token cannot both win.
        if (!((ICollection<KeyValuePair<string, Ticket>>)byAccount).Remove(new(AccountRules.Key(userName), ticket)))
        {
            return null;
        }

        return clock.GetUtcNow() <= ticket.ExpiresAt ? ticket.PlayerId : null;
    }

    private sealed record Ticket(long PlayerId, byte[] TokenHash, DateTimeOffset ExpiresAt);
}
