namespace Kalvo.CloudServer.Tests.Support;

/// <summary>A fact that needs programs of the system, such as systemd-analyze: reported as skipped where one is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] paths)
    {
        string? missing = paths.FirstOrDefault(path => !File.Exists(path));
        if (missing != null)
        {
            Skip = missing + " is not installed";
        }
    }
}
