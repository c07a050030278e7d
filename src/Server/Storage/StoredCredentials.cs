/*
 * Carries a player's id together with the PasswordHash that belongs to it.
 */
using Kestrin.Server.Accounts;

namespace Kestrin.Server.Storage;

public sealed record StoredCredentials(long PlayerId, PasswordHash Password);
