using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The map elements of the level types: a round badge with the level number, its colour saying the type (violet
/// for normal levels, coral for hard ones). Future levels show a pale badge, the current one the full colour.
/// </summary>
public static class MapElementTemplates
{
    public const float Size = 170f;

    private static readonly Color NormalColor = Color.FromHex("#5B46C9");
    private static readonly Color HardColor = Color.FromHex("#FF6B4A");

    /// <summary>Gives every map entry without an element the built-in one of its type.</summary>
    public static void AssignDefaults(LevelDatabase? database)
    {
        if (database == null)
            return;
        var maps = database.MapLevelDatas;
        for (int i = 0; i < maps.Length; i++)
            maps[i].MapElementTemplate ??= For(maps[i].LevelType);
    }

    public static ObjectTemplate For(LevelType type) =>
        new("Map Level " + type, parent => Build(parent, type == LevelType.Hard ? HardColor : NormalColor));

    private static GameObject Build(Transform? parent, Color accent)
    {
        var go = GameObject.CreateUI("Map Level", parent);
        go.SetActive(false);
        var rt = go.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(Size);
        var face = UIBuilder.Stretch("Face", rt);
        UIBuilder.Shadow(face, (int)(Size / 2f), 8f);
        var back = UIBuilder.Panel(face, Color.White, (int)(Size / 2f));
        var number = UIBuilder.Label(UIBuilder.Stretch("Number", rt), "1", 76, Color.White);

        var element = go.AddComponent<MapLevelBehavior>();
        element.backImage = back;
        element.levelNumber = number;
        element.currentBackColor = accent;
        element.closedBackColor = new Color(accent.R, accent.G, accent.B, 0.45f);
        go.SetActive(true);
        return go;
    }
}
