namespace Kestrin.Server.Accounts;

/// <summary>A stored password: PBKDF2-SHA256 of the client's digest with a per-account random salt.</summary>
public sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations);
