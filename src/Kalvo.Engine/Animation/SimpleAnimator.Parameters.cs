namespace Kalvo.Engine;

public sealed partial class SimpleAnimator
{
    private readonly Dictionary<int, bool> bools = new();
    private readonly HashSet<int> triggers = new();

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => bools[id] = value;

    /// <summary>Value of a bool parameter; false when it was never set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger(string)"/> clears it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => triggers.Add(id);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => triggers.Remove(id);

    public bool IsTriggerSet(string name) => triggers.Contains(StringToHash(name));
}
