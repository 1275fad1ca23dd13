using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The map elements of the level types: a round badge with the level number, its colour saying the type (violet
/// for normal levels, coral for hard ones). Future levels show a pale badge, the current one the full colour. A type
/// with an icon is marked plainly as well: a white tag across the badge's foot carries its icon and its name.
/// A level ahead wears a padlock; the current one a white ring and takes a press.
/// </summary>
public static class MapElementTemplates
{
    public const float Size = 170f;

    private static readonly Color NormalColor = Color.FromHex("#5B46C9");
    private static readonly Color HardColor = Color.FromHex("#D63A1E");
    private static readonly Color TagText = Color.FromHex("#C62828");
    private static readonly Vector2 TagSize = new(150f, 52f);
    private static readonly Color LockDisc = Color.FromHex("#2D2A4A");
    private const float RingSize = Size + 44f;
    private const float LockSize = 64f;
    private static Sprite? ring;

    /// <summary>Gives every map entry without an element the built-in one of its type.</summary>
    public static void AssignDefaults(LevelDatabase? database)
    {
        if (database == null)
            return;
        var maps = database.MapLevelDatas;
        for (int i = 0; i < maps.Length; i++)
            maps[i].MapElementTemplate ??= For(maps[i]);
    }

    public static ObjectTemplate For(LevelType type) => For(new MapLevelData(type));

    /// <summary>The element of <paramref name="map"/>'s type, tagged with its icon and name when it has an icon.</summary>
    public static ObjectTemplate For(MapLevelData map) =>
        new("Map Level " + map.LevelType, parent => Build(parent, map.LevelType == LevelType.Hard ? HardColor : NormalColor, map));

    private static GameObject Build(Transform? parent, Color accent, MapLevelData map)
    {
        var go = GameObject.CreateUI("Map Level", parent);
        go.SetActive(false);
        var rt = go.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(Size);
        var face = UIBuilder.Stretch("Face", rt);
        UIBuilder.Shadow(face, (int)(Size / 2f), 8f);
        var back = UIBuilder.Panel(face, Color.White, (int)(Size / 2f));
        // The ring stands outside the face, so drawn over it, it covers nothing.
        var ringRect = UIBuilder.Rect("Current Ring", face, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(RingSize));
        var ringImage = ringRect.GameObject.AddComponent<Image>();
        ringImage.Sprite = ring ??= Ring();
        ringImage.Color = new Color(1f, 1f, 1f, 0.9f);
        ringImage.RaycastTarget = false;
        var number = UIBuilder.Label(UIBuilder.Stretch("Number", rt), "1", 76, Color.White);

        var element = go.AddComponent<MapLevelBehavior>();
        element.backImage = back;
        element.levelNumber = number;
        element.currentBackColor = accent;
        // Opaque and muted rather than see-through, so the white number keeps its contrast on any background.
        element.closedBackColor = Color.Lerp(accent, Color.FromHex("#6E6A80"), 0.55f);
        element.currentRing = ringRect.GameObject;
        element.button = face.GameObject.AddComponent<Button>();
        element.pulseTarget = face;
        if (map.Icon != null)
            BuildTag(rt, map);
        element.lockObject = BuildLock(rt);
        go.SetActive(true);
        return go;
    }

    // A dark disc with a white padlock on the badge's upper right, over the rim.
    private static GameObject BuildLock(RectTransform badge)
    {
        var disc = UIBuilder.Rect("Lock", badge, new Vector2(0.5f), new Vector2(0.5f), new Vector2(Size * 0.36f, Size * 0.36f), new Vector2(LockSize));
        UIBuilder.Panel(disc, LockDisc, (int)(LockSize / 2f));
        var icon = UIBuilder.Stretch("Padlock", disc, 8f).GameObject.AddComponent<Image>();
        icon.Sprite = PUIcons.Padlock();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return disc.GameObject;
    }

    // A white ring 10 texture pixels thick, drawn once; the ring image stretches it to its size.
    private static Sprite Ring() => UISprites.WhiteGlyph(128, "Map Ring", static p =>
    {
        float d = p.Length();
        return Math.Clamp(63.5f - d, 0f, 1f) * Math.Clamp(d - 53.5f, 0f, 1f);
    });

    // The tag keeps its full colour on a pale future badge, so a hard level ahead reads as plainly as the current one.
    private static void BuildTag(RectTransform badge, MapLevelData map)
    {
        var tag = UIBuilder.Rect("Type Tag", badge, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 22f), TagSize);
        UIBuilder.Shadow(tag, (int)(TagSize.Y / 2f), 4f);
        UIBuilder.Panel(tag, Color.White, (int)(TagSize.Y / 2f));
        float iconSize = 40f * map.IconScale;
        var iconRect = UIBuilder.Rect("Icon", tag, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(iconSize));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Sprite = map.Icon;
        icon.Color = map.IconColor;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var nameRect = UIBuilder.Span("Name", tag, Vector2.Zero, Vector2.One);
        nameRect.OffsetMin = new Vector2(10f + iconSize, 0f);
        nameRect.OffsetMax = new Vector2(-12f, 0f);
        var name = UIBuilder.Label(nameRect, map.Lable, 34, TagText);
        name.RaycastTarget = false;
    }
}
