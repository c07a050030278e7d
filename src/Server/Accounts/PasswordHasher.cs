using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Server.Accounts;

/// <summary>
/// Clients send the MD5 digest of the password, never the password; a digest is as good as a password
/// to whoever holds it, so it is stored only through a salted, slow hash and compared in constant time.
/// </summary>
public sealed class PasswordHasher
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    private readonly int iterations;

    // Verified against when the account is unknown, so that a wrong name costs as long as a wrong password.
    private readonly Lazy<PasswordHash> decoy;

    public PasswordHasher(int iterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        this.iterations = iterations;
        decoy = new Lazy<PasswordHash>(() => Hash("00000000000000000000000000000000"));
    }

    public PasswordHash Hash(string digest)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(digest, salt, iterations), iterations);
    }

    public bool Verify(string digest, PasswordHash stored)
    {
        if (stored.Iterations < 1 || stored.Hash.Length == 0)
        {
            return false;
        }

        var candidate = Derive(digest, stored.Salt, stored.Iterations);
        return CryptographicOperations.FixedTimeEquals(candidate, stored.Hash);
    }

    /// <summary>Spends the time of one verification and fails.</summary>
    public bool VerifyNothing(string digest)
    {
        Verify(digest, decoy.Value);
        return false;
    }

    private static byte[] Derive(string digest, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(digest), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
