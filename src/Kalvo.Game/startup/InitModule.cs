using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One start-up step of the boot object. The initializer runs the modules of its list in order, each
/// routine to its end before the next starts.
/// </summary>
public abstract class InitModule
{
    /// <summary>The name used in log messages.</summary>
    public abstract string ModuleName { get; }

    /// <summary>The module's start-up routine; <paramref name="owner"/> is the boot object, which lives for the whole run.</summary>
    public abstract IEnumerator InitAsync(GameObject owner);

    /// <summary>Called when the boot object is destroyed.</summary>
    public virtual void Unload() { }
}
