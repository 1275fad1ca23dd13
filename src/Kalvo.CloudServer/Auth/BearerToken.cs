using Microsoft.AspNetCore.Http;

namespace Kalvo.CloudServer.Auth;

/// <summary>
/// Reads the token of "Authorization: Bearer TOKEN". Only 32 to 256 characters of
/// A-Z a-z 0-9 - . _ ~ + / = are a token; anything else counts as no token at all, so odd input
/// never reaches the hash or the database.
/// </summary>
public static class BearerToken
{
    public const int MinLength = 32;
    public const int MaxLength = 256;

    private const string Scheme = "Bearer ";

    public static bool TryRead(HttpRequest request, out string token)
    {
        token = "";
        string[] values = request.Headers.Authorization.ToArray()!;
        if (values.Length != 1 || values[0] == null)
        {
            return false;
        }
        string header = values[0].Trim();
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        string candidate = header[Scheme.Length..].Trim();
        if (!IsUsable(candidate))
        {
            return false;
        }
        token = candidate;
        return true;
    }

    public static bool IsUsable(string candidate)
    {
        if (candidate.Length < MinLength || candidate.Length > MaxLength)
        {
            return false;
        }
        for (int i = 0; i < candidate.Length; i++)
        {
            char c = candidate[i];
            bool allowed = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9')
                || c == '-' || c == '.' || c == '_' || c == '~' || c == '+' || c == '/' || c == '=';
            if (!allowed)
            {
                return false;
            }
        }
        return true;
    }
}
