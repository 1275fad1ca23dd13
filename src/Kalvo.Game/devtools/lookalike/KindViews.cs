namespace Kalvo;

/// <summary>One kind as the player can meet it on the field: a picture, outline and palettes for each resting pose.</summary>
public sealed class KindViews
{
    public string Id { get; }
    public IReadOnlyList<RestingPose> Poses { get; }
    public IReadOnlyList<ItemPicture> Pictures { get; }
    public IReadOnlyList<ItemSilhouette> Silhouettes { get; }
    private readonly Dictionary<VisionMode, ColorPalette[]> palettes = new();

    public KindViews(string id, ItemModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Id = id;
        Poses = RestingPoses.For(model);
        var pictures = new ItemPicture[Poses.Count];
        var silhouettes = new ItemSilhouette[Poses.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i] = ItemRasterizer.Render(model.Geometry, Poses[i].Rotation);
            silhouettes[i] = new ItemSilhouette(pictures[i]);
        }
        Pictures = pictures;
        Silhouettes = silhouettes;
    }

    /// <summary>The palette of each pose under <paramref name="mode"/>, made on first use.</summary>
    public IReadOnlyList<ColorPalette> Palettes(VisionMode mode)
    {
        if (!palettes.TryGetValue(mode, out var list))
        {
            list = new ColorPalette[Pictures.Count];
            for (int i = 0; i < list.Length; i++)
                list[i] = new ColorPalette(Pictures[i], mode);
            palettes[mode] = list;
        }
        return list;
    }
}
