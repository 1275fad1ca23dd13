namespace Kalvo.CloudServer.Hosting;

/// <summary>Checks and normalises the base path: "" and "/" mean the root, otherwise "/a/b" without a trailing '/'.</summary>
public static class BasePath
{
    public static bool TryNormalize(string? value, out string normalized)
    {
        string trimmed = (value ?? "").Trim().Trim('/');
        normalized = "/" + trimmed;
        if (trimmed.Length == 0)
        {
            return true;
        }
        string[] segments = trimmed.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            if (!Api.ResourceName.IsValid(segments[i]))
            {
                return false;
            }
        }
        return true;
    }
}
