namespace Kalvo.CloudServer.Api;

/// <summary>
/// The names allowed as user id and file name. The game joins them into the URL unescaped and the
/// server uses them as keys, so only a small safe set is accepted: 1 to 64 ASCII letters, digits,
/// '_', '.' and '-', and never "." or ".." (which would read as path steps).
/// </summary>
public static class ResourceName
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name == "." || name == "..")
        {
            return false;
        }
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool allowed = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9')
                || c == '_' || c == '.' || c == '-';
            if (!allowed)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The rule in words, for error messages.</summary>
    public const string Rule = "1 to 64 characters of A-Z, a-z, 0-9, '_', '.' and '-', and not \".\" or \"..\"";
}
