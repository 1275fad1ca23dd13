/*
 * Keeps three nullable overrides in which null means "not overridden"; the setters fill them by
 * property name, and nothing but Clear empties them again, all at once.
 */
namespace Kalvo.Engine;

/// <summary>Per-renderer overrides of a shared material's "_Color", "_OutlineColor" and "_MainTex".</summary>
public sealed class MaterialPropertyBlock
{
    internal Color? ColorOverride;
    internal Color? OutlineColorOverride;
    internal Texture? TextureOverride;

    /// <summary>
    /// Tests presence, not value: a colour set to default still makes the block non-empty.
    /// </summary>
    public bool IsEmpty => ColorOverride == null && OutlineColorOverride == null && TextureOverride == null;

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case Material.ColorProperty: ColorOverride = value; break;
            case Material.OutlineColorProperty: OutlineColorOverride = value; break;
            default: throw new ArgumentException($"Property blocks have no colour '{property}'; use \"_Color\" or \"_OutlineColor\".", nameof(property));
        }
    }

    public void SetTexture(string property, Texture value)
    {
        if (property != Material.MainTextureProperty)
            throw new ArgumentException($"Property blocks have no texture '{property}'; use \"_MainTex\".", nameof(property));
        // Null is refused because a null field already means no override, so a block cannot ask
        // for "untextured".
        TextureOverride = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool TryGetColor(string property, out Color value)
    {
        // An unknown name falls through to null and returns false, whereas SetColor throws for it.
        var v = property == Material.ColorProperty ? ColorOverride : property == Material.OutlineColorProperty ? OutlineColorOverride : null;
        value = v ?? default;
        return v.HasValue;
    }

    public void Clear()
    {
        ColorOverride = null;
        OutlineColorOverride = null;
        TextureOverride = null;
    }
}
