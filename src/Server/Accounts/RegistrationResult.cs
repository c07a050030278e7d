using Kestrin.Server.Records;

namespace Kestrin.Server.Accounts;

/// <summary>A new account, or the reason none was made (a text fit to show the user).</summary>
public sealed record RegistrationResult(PlayerRecord? Player, string? Error)
{
    public bool Succeeded => Player is not null;
}
