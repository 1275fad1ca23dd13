namespace Kalvo;

/// <summary>
/// Describes a start-up module for tools that build the module list (display path, core set, sort order).
/// The running game never reads it: modules run in the order of their list.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisterModuleAttribute : Attribute
{
    public string Path { get; set; }
    public bool Core { get; set; }
    public int Order { get; set; }

    public RegisterModuleAttribute(string path, bool core = false, int order = 0)
    {
        Path = path;
        Core = core;
        Order = order;
    }
}
