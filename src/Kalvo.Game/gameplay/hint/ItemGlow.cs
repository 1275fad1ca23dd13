using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The look of a hinted item: its colour pulses toward a warm glow under a gold outline, and it hops and swells a
/// little. Everything is drawn, nothing is moved: the body, its colliders and the pile stay exactly where they
/// are, and <see cref="Stop"/> puts back the colours the item had.
/// </summary>
public sealed class ItemGlow
{
    public static readonly Color GlowColor = Color.FromHex("#FFE45C");
    public static readonly Color OutlineColor = Color.FromHex("#FFB300");
    /// <summary>Seconds of one hop.</summary>
    public const float HopPeriod = 0.5f;
    public const float HopHeight = 0.35f;
    public const float HopSwell = 0.12f;
    private const float GlowPeriod = 0.5f;
    private const float MaxBlend = 0.7f;

    private readonly ItemBehavior item;
    private readonly MeshRenderer? renderer;
    private readonly Material? material;
    private readonly Color materialColor;
    private readonly Color outlineColor;
    private readonly MaterialPropertyBlock? block;
    private readonly Color blockColor;
    private readonly bool blockHasColor;

    public ItemGlow(ItemBehavior item)
    {
        this.item = item ?? throw new ArgumentNullException(nameof(item));
        renderer = item.Renderer;
        material = item.MaterialInstance ?? renderer?.Material;
        materialColor = material?.Color ?? Color.White;
        outlineColor = material?.OutlineColor ?? Color.White;
        block = renderer?.GetPropertyBlock();
        blockHasColor = block != null && block.TryGetColor(Material.ColorProperty, out blockColor);
    }

    public ItemBehavior Item => item;

    /// <summary>Draws the glow <paramref name="elapsed"/> seconds after it started.</summary>
    public void Apply(float elapsed)
    {
        if (renderer == null || item.IsDestroyed)
            return;
        float glow = MaxBlend * (0.5f - 0.5f * MathF.Cos(elapsed / GlowPeriod * MathF.Tau));
        if (blockHasColor)
            block!.SetColor(Material.ColorProperty, Color.Lerp(blockColor, GlowColor, glow));
        else if (material != null)
            material.Color = Color.Lerp(materialColor, GlowColor, glow);
        if (material != null)
        {
            material.OutlineColor = OutlineColor;
            material.EnableKeyword(Material.OutlineKeyword);
        }
        float hop = MathF.Abs(MathF.Sin(elapsed / HopPeriod * MathF.PI));
        renderer.DrawOffset = new Vector3(0f, HopHeight * hop, 0f);
        renderer.DrawScale = 1f + HopSwell * hop;
    }

    /// <summary>Puts back the item's own colours, outline and drawing.</summary>
    public void Stop()
    {
        if (blockHasColor)
            block!.SetColor(Material.ColorProperty, blockColor);
        else if (material != null)
            material.Color = materialColor;
        if (material != null)
        {
            material.OutlineColor = outlineColor;
            // The lift under the finger has its own outline; leave it on if the item is held.
            ShaderHelper.SetOutlineState(material, item.IsOutlined);
        }
        if (renderer != null)
        {
            renderer.DrawOffset = Vector3.Zero;
            renderer.DrawScale = 1f;
        }
    }
}
