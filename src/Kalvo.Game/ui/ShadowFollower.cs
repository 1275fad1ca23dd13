using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Keeps a shadow, which is its target's sibling so that it draws below it, shown exactly while the target is:
/// a hidden button or panel must not leave its shadow behind.
/// </summary>
public sealed class ShadowFollower : Behaviour
{
    public GameObject? shadow;

    protected override void OnEnable() => shadow?.SetActive(true);

    protected override void OnDisable()
    {
        if (shadow is { IsDestroyed: false })
            shadow.SetActive(false);
    }
}
