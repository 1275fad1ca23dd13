using System.Security.Cryptography;
using System.Text;

namespace Kalvo.CloudServer.Auth;

/// <summary>
/// Tokens are stored as their SHA-256 only. The game's token is 32 random bytes, so a plain hash
/// suffices (no salt or slow hash is needed against guessing), and comparing fixed-length hashes in
/// constant time leaks nothing about how much of a guess was right.
/// </summary>
public static class SecretHash
{
    public static byte[] Of(string token)
    {
        return SHA256.HashData(Encoding.UTF8.GetBytes(token));
    }

    public static bool Matches(byte[] stored, byte[] presented)
    {
        return CryptographicOperations.FixedTimeEquals(stored, presented);
    }
}
