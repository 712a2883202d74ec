/*
 * Derives a 32-byte PBKDF2 hash from a secret and checks a candidate by deriving it again, so the
 * salt and iteration count must be kept with each hash.
 */
using System.Security.Cryptography;
using System.Text;

namespace PawLink.Cloud;

/// <summary>Provider-account secrets are kept only as salted PBKDF2-SHA256 hashes.</summary>
internal static class SecretHasher
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SaltBytes);

    public static byte[] Hash(string secret, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    /// <summary>
    /// Compares without stopping at the first differing byte; an expected value of another length
    /// gives false.
    /// </summary>
    public static bool Matches(string secret, byte[] salt, int iterations, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(Hash(secret, salt, iterations), expected);
}
