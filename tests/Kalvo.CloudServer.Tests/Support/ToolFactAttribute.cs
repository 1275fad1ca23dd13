namespace Kalvo.CloudServer.Tests.Support;

/// <summary>A fact that needs a program of the system, such as systemd-analyze: reported as skipped where it is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string path)
    {
        if (!File.Exists(path))
        {
            Skip = path + " is not installed";
        }
    }
}
