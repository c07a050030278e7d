namespace Kestrin.Server.Population;

/// <summary>What the app in the same process logs in with as a simulated player: its name and a one-time token in place of a password.</summary>
public sealed record SimulatedLogin(string PlayerId, string UserName, string Token, DateTimeOffset ExpiresAt);
