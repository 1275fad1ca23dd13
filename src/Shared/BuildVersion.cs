using System.Reflection;

namespace Kalvo;

/// <summary>
/// The build a program is: the version set for the solution and the commit it was built from (the SDK adds the
/// commit to the informational version as "+sha"), so a bug report can name it.
/// </summary>
internal static class BuildVersion
{
    /// <summary>"NAME VERSION (commit SHA)", from <paramref name="assembly"/>'s informational version.</summary>
    public static string Line(string name, Assembly assembly)
    {
        string info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? info : info[..plus];
        string commit = plus < 0 ? "unknown" : info[(plus + 1)..];
        if (commit.Length > 12)
            commit = commit[..12];
        return $"{name} {version} (commit {commit})";
    }
}
