using System.Net;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Limits;

/// <summary>
/// Limits on commands that make accounts or tell whether one exists: per connection, so one connection cannot
/// make accounts by the hundred or probe e-mail addresses as fast as it can ask, and per address, so that new
/// connections do not get around it.
/// </summary>
public sealed class RequestLimits
{
    public const int RegistrationsPerConnection = 3;
    public const int UniqueChecksPerConnectionPerMinute = 20;

    private readonly AttemptCounter<int> registrationsByConnection;
    private readonly AttemptCounter<IPAddress> registrationsByAddress;
    private readonly AttemptCounter<int> checksByConnection;
    private readonly AttemptCounter<IPAddress> checksByAddress;

    internal RequestLimits(ServerOptions options)
    {
        var clock = options.TimeProvider;

        // A connection's count lasts as long as the connection (a day is longer than any registration visit).
        registrationsByConnection = new(RegistrationsPerConnection, TimeSpan.FromDays(1), clock);
        registrationsByAddress = new(options.RegistrationsPerAddressPerHour, TimeSpan.FromHours(1), clock);
        checksByConnection = new(UniqueChecksPerConnectionPerMinute, TimeSpan.FromMinutes(1), clock);
        checksByAddress = new(options.UniqueChecksPerAddressPerMinute, TimeSpan.FromMinutes(1), clock);
    }

    /// <summary>The error text when the command is over a limit; null when it may go on (and is then counted).</summary>
    public string? Refusal(string command, int connectionId, IPAddress? address)
    {
        if (command == AccountCommands.RegisterUser.Name)
        {
            return Take(registrationsByConnection, registrationsByAddress, connectionId, address)
                ? null
                : "Too many registrations from here; please try again later.";
        }

        if (command == AccountCommands.CheckUniquePlayerInfo.Name)
        {
            return Take(checksByConnection, checksByAddress, connectionId, address)
                ? null
                : "Too many checks in a short time; please wait a moment.";
        }

        return null;
    }

    public void Forget(int connectionId)
    {
        registrationsByConnection.Forget(connectionId);
        checksByConnection.Forget(connectionId);
    }

    private static bool Take(AttemptCounter<int> byConnection, AttemptCounter<IPAddress> byAddress, int connectionId, IPAddress? address) =>
        byConnection.TryTake(connectionId) && (address is null || byAddress.TryTake(address));
}
