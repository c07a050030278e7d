namespace Kestrin.Server.Accounts;

/// <summary>What became of a password change.</summary>
public enum PasswordChangeOutcome
{
    Changed,

    /// <summary>The old password did not match, or a password was not a digest.</summary>
    Refused,

    /// <summary>The player used up its tries for a while: nothing was checked.</summary>
    TooManyTries,
}
