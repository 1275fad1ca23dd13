namespace Kalvo;

/// <summary>Settings of a storage back end.</summary>
public sealed class SaveWrapperConfig
{
    /// <summary>A storage-name prefix for back ends that need one; the device back end ignores it.</summary>
    public string WebGLPrefix { get; set; } = "gameName";
}
