namespace Kalvo;

/// <summary>
/// A component of the boot object that must be ready before the loading steps run (the system message panel,
/// the overlay). The initializer calls <see cref="PreInit"/> on each, in component order.
/// </summary>
public interface IPreInitializable
{
    void PreInit();
}
