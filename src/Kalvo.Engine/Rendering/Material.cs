namespace Kalvo.Engine;

/// <summary>
/// How a mesh looks: colour times vertex colour times texture, lit by the world's light unless
/// <see cref="Unlit"/>. The outline (keyword "OUTLINE_ON") draws an inverted hull of
/// <see cref="OutlineWidth"/> world units around the mesh, for the lifted item.
/// </summary>
public sealed class Material
{
    public const string OutlineKeyword = "OUTLINE_ON";
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string OutlineColorProperty = "_OutlineColor";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private float outlineWidth = 0.05f;
    private float gloss = DefaultGloss;

    /// <summary>Gloss of a material nobody set: a faint, broad highlight.</summary>
    public const float DefaultGloss = 0.25f;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Null draws untextured (white).</summary>
    public Texture? Texture { get; set; }
    public bool Unlit { get; set; }
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Thickness of the outline hull in world units.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Outline width must be a finite number of world units >= 0.");
            outlineWidth = value;
        }
    }

    /// <summary>
    /// How glossy the surface is, 0 (matte: no highlight) to 1 (a small bright highlight), where the window
    /// draws highlights (high graphics quality).
    /// </summary>
    public float Gloss
    {
        get => gloss;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gloss must be between 0 (matte) and 1 (glossy).");
            gloss = value;
        }
    }

    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    /// <summary>Same settings, independent from now on (for a per-object variant).</summary>
    public Material Clone()
    {
        var m = new Material(Name) { Color = Color, Texture = Texture, Unlit = Unlit, OutlineColor = OutlineColor, OutlineWidth = OutlineWidth, Gloss = Gloss };
        foreach (var k in keywords)
            m.keywords.Add(k);
        return m;
    }

    public bool Outline
    {
        get => keywords.Contains(OutlineKeyword);
        set
        {
            if (value) keywords.Add(OutlineKeyword);
            else keywords.Remove(OutlineKeyword);
        }
    }

    public void EnableKeyword(string keyword) => keywords.Add(keyword ?? throw new ArgumentNullException(nameof(keyword)));
    public void DisableKeyword(string keyword) => keywords.Remove(keyword ?? throw new ArgumentNullException(nameof(keyword)));
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Sets "_Color" or "_OutlineColor"; other names are an error.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case OutlineColorProperty: OutlineColor = value; break;
            default: throw UnknownProperty(property);
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        OutlineColorProperty => OutlineColor,
        _ => throw UnknownProperty(property),
    };

    /// <summary>Sets "_MainTex"; other names are an error.</summary>
    public void SetTexture(string property, Texture? value)
    {
        if (property != MainTextureProperty)
            throw UnknownProperty(property);
        Texture = value;
    }

    public Texture? GetTexture(string property) => property == MainTextureProperty ? Texture : throw UnknownProperty(property);

    private static ArgumentException UnknownProperty(string property) =>
        new($"Materials have no property '{property}'; use \"_Color\", \"_OutlineColor\" or \"_MainTex\".", nameof(property));
}
