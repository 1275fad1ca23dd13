using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Base of the components the cameras draw. A renderer is in its world's draw list exactly while it is
/// enabled and its object is active; the camera's culling mask filters it by its object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private MaterialPropertyBlock? block;

    /// <summary>The material drawn; null draws nothing.</summary>
    public Material? Material { get; set; }

    /// <summary>Bigger draws later among see-through renderers.</summary>
    public int SortingOrder { get; set; }

    public void SetPropertyBlock(MaterialPropertyBlock? properties) => block = properties;

    public MaterialPropertyBlock? GetPropertyBlock() => block;

    /// <summary>A drawing-only displacement in world units; colliders and the transform stay where they are.</summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>A drawing-only uniform scale about the object's origin; 1 draws the object as it is.</summary>
    public float DrawScale { get; set; } = 1f;

    /// <summary>The matrix the object is drawn with: its transform's, with <see cref="DrawScale"/> and <see cref="DrawOffset"/>.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            if (DrawScale != 1f)
                m = Matrix4x4.CreateScale(DrawScale) * m;
            if (DrawOffset != Vector3.Zero)
                m *= Matrix4x4.CreateTranslation(DrawOffset);
            return m;
        }
    }

    /// <summary>Colour after the property block's override.</summary>
    public Color EffectiveColor => block?.ColorOverride ?? Material?.Color ?? Color.White;
    public Color EffectiveOutlineColor => block?.OutlineColorOverride ?? Material?.OutlineColor ?? Color.White;
    public Texture? EffectiveTexture => block?.TextureOverride ?? Material?.Texture;

    internal RenderWorld? World;

    protected override void OnEnable()
    {
        World = GameObject.Host.Rendering;
        World.Add(this);
    }

    protected override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }
}
