using Kestrin.Server.Records;
using Kestrin.Server.Zones;

namespace Kestrin.Server.Sessions;

/// <summary>What a connection is logged in as; replaced whole, so other threads always see a consistent login.</summary>
internal sealed record LoginState(Zone Zone, string UserName, int UserId, PlayerRecord? Player)
{
    public string? PlayerId => Player?.WireId;

    /// <summary>The player announced itself with "ImHere": from then on it counts as online.</summary>
    public bool IsPresent { get; init; }
}
