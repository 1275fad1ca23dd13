using Kalvo.Engine;

namespace Kalvo;

/// <summary>A row of several settings controls; the row is shown only while at least one of them is.</summary>
public sealed class SettingsElementsGroup : Behaviour
{
    /// <summary>True when at least one direct child is active (its own flag), false without children.</summary>
    public bool IsGroupActive()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf)
                return true;
        return false;
    }
}
