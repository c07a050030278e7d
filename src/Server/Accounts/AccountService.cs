using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Accounts;

/// <summary>Creating accounts and checking logins.</summary>
public sealed class AccountService
{
    private readonly PlayerStore players;
    private readonly PasswordHasher hasher;
    private readonly HashWorker worker;

    // Tries of a password change per player: whoever holds a logged-in session cannot guess the old password
    // at the speed of the hash, and every try costs a slow hash.
    private readonly AttemptCounter<long> passwordChangeTries;

    /// <summary>How many password changes a player may try in <see cref="PasswordChangeWindow"/>.</summary>
    public const int PasswordChangeTries = 5;

    public static readonly TimeSpan PasswordChangeWindow = TimeSpan.FromMinutes(15);

    public AccountService(PlayerStore players, PasswordHasher hasher, HashWorker worker, TimeProvider? clock = null)
    {
        this.players = players;
        this.hasher = hasher;
        this.worker = worker;
        passwordChangeTries = new(PasswordChangeTries, PasswordChangeWindow, clock ?? TimeProvider.System);
    }

    /// <summary>
    /// Makes the account of <paramref name="player"/> (name and e-mail set) with the password digest; nothing is
    /// stored when a check fails.
    /// </summary>
    public async Task<RegistrationResult> RegisterAsync(PlayerRecord player, string? digest)
    {
        if (!AccountRules.IsName(player.Name))
        {
            return new(null, $"The user name must have {AccountRules.NameMinLength} to {AccountRules.NameMaxLength} characters, without \"@\".");
        }

        if (!AccountRules.IsEmail(player.Email))
        {
            return new(null, "The e-mail address is not valid.");
        }

        if (!AccountRules.IsDigest(digest))
        {
            return new(null, "The password is missing or not in the expected form.");
        }

        // Checked before the slow hash; the insert checks again inside its transaction.
        if (players.NameExists(player.Name))
        {
            return new(null, "This user name is already taken.");
        }

        if (players.EmailExists(player.Email))
        {
            return new(null, "This e-mail address is already used by another account.");
        }

        var hash = await worker.Run(() => hasher.Hash(digest!));
        var outcome = await players.InsertAsync(player, hash);
        return outcome switch
        {
            RegistrationOutcome.Created => new(player, null),
            RegistrationOutcome.NameTaken => new(null, "This user name is already taken."),
            _ => new(null, "This e-mail address is already used by another account."),
        };
    }

    /// <summary>
    /// Replaces the password of the player when <paramref name="oldDigest"/> matches the stored one (checked against
    /// its salted slow hash) and <paramref name="newDigest"/> is a digest; refused, changing nothing, otherwise. Every
    /// try counts towards the player's limit; a change made clears it.
    /// </summary>
    public async Task<PasswordChangeOutcome> ChangePasswordAsync(long playerId, string? oldDigest, string? newDigest)
    {
        if (!passwordChangeTries.TryTake(playerId))
        {
            return PasswordChangeOutcome.TooManyTries;
        }

        var stored = players.FindPassword(playerId);
        if (stored is null || !AccountRules.IsDigest(oldDigest))
        {
            await worker.Run(() => hasher.VerifyNothing(oldDigest ?? ""));
            return PasswordChangeOutcome.Refused;
        }

        if (!await worker.Run(() => hasher.Verify(oldDigest!, stored)) || !AccountRules.IsDigest(newDigest))
        {
            return PasswordChangeOutcome.Refused;
        }

        var hash = await worker.Run(() => hasher.Hash(newDigest!));
        if (!players.SetPassword(playerId, hash))
        {
            return PasswordChangeOutcome.Refused;
        }

        passwordChangeTries.Forget(playerId);
        return PasswordChangeOutcome.Changed;
    }

    /// <summary>The player whose name or e-mail address and password digest match; null otherwise.</summary>
    public async Task<PlayerRecord?> AuthenticateAsync(string login, string digest)
    {
        var credentials = string.IsNullOrEmpty(login) ? null : players.FindCredentials(login);
        if (credentials is null || !AccountRules.IsDigest(digest))
        {
            await worker.Run(() => hasher.VerifyNothing(digest));
            return null;
        }

        return await worker.Run(() => hasher.Verify(digest, credentials.Password)) ? players.Find(credentials.PlayerId) : null;
    }
}
