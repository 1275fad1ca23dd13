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

    /// <summary>SHA-256 (first 16 hex digits) over the content folder's files, their relative names and bytes, in ordinal order.</summary>
    public static string Content(string? contentDirectory = null)
    {
        var dir = contentDirectory ?? ContentLoader.DefaultDirectory;
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
            var names = new string[files.Length];
            for (int i = 0; i < files.Length; i++)
                names[i] = Path.GetRelativePath(dir, files[i]).Replace('\\', '/');
            Array.Sort(names, files, StringComparer.Ordinal);
            for (int i = 0; i < files.Length; i++)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(names[i] + "\0"));
                sha.AppendData(File.ReadAllBytes(files[i]));
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
