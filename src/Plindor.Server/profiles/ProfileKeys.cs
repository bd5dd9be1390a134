using System.Security.Cryptography;
using System.Text;

namespace Plindor.Server;

/// <summary>
/// A profile's secret key: "id.secret", the secret 32 random bytes in URL-safe base64. The server
/// keeps only the SHA-256 of the whole key (a random 256-bit secret needs no slow hash), finds the
/// profile by the id part and compares the hashes in constant time, so neither the lookup nor the
/// comparison tells an attacker how much of a guess was right.
/// </summary>
public static class ProfileKeys
{
    public static string Make(long profileId)
    {
        var secret = RandomNumberGenerator.GetBytes(32);
        return profileId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Base64Url(secret);
    }

    public static byte[] Hash(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    /// <summary>The profile id a key names, or null for anything not shaped as a key.</summary>
    public static long? ProfileIdOf(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 128) return null;
        var dot = key.IndexOf('.');
        if (dot <= 0) return null;
        return long.TryParse(key.AsSpan(0, dot), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
    }

    public static bool Matches(string key, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(key), storedHash);

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
