namespace Kalvo.Engine;

/// <summary>Named object layers and bit masks of them, for ray casts and collision filtering.</summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Item = 6;

    private static readonly string?[] names = BuildNames();

    private static string?[] BuildNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        n[UI] = "UI";
        n[Item] = "Item";
        return n;
    }

    /// <summary>Layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name)
                return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>Mask with the bits of the named layers; unknown names are an error.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"No layer named '{name}'; the layers are \"Default\", \"UI\" and \"Item\".", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    public const int Everything = ~0;
}
