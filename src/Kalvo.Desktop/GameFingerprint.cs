using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Kalvo.Desktop;

/// <summary>What makes one build play differently from another: the game's version and a hash of its content files.</summary>
public static class GameFingerprint
{
    /// <summary>The game assembly's informational version (the build's version and commit).</summary>
    public static string GameVersion =>
        typeof(GameData).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameData).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// SHA-256 (first 16 hex digits) over the content folder's files, their relative names and bytes, in ordinal
    /// order, and then over the item files of the player's content folder <paramref name="playerContent"/>, whose
    /// kinds join the game's (without any the fingerprint is that of the game's content alone).
    /// </summary>
    public static string Content(string? contentDirectory = null, string? playerContent = null)
    {
        var dir = contentDirectory ?? ContentLoader.DefaultDirectory;
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(sha, dir, "*", SearchOption.AllDirectories, "");
        if (playerContent != null)
            Append(sha, Path.Combine(playerContent, ContentLoader.ItemsFolder), "*.json", SearchOption.TopDirectoryOnly, "player/items/");
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    private static void Append(IncrementalHash sha, string dir, string pattern, SearchOption depth, string prefix)
    {
        if (!Directory.Exists(dir))
            return;
        var files = Directory.GetFiles(dir, pattern, depth);
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
            names[i] = prefix + Path.GetRelativePath(dir, files[i]).Replace('\\', '/');
        Array.Sort(names, files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(names[i] + "\0"));
            sha.AppendData(File.ReadAllBytes(files[i]));
        }
    }
}
