using System.Security.Cryptography;
using System.Text;

namespace Kalvo.CloudServer.Auth;

/// <summary>
/// How logs name a user: the first 8 hex digits of the SHA-256 of the id. Enough to follow one
/// user through a log, while the id itself (half of what opens a save) never reaches a log line.
/// </summary>
public static class UserTag
{
    public static string Of(string userId)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        return Convert.ToHexStringLower(hash, 0, 4);
    }
}
