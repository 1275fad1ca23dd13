namespace Kalvo.Engine;

/// <summary>
/// An emulated phone screen: its pixel size and the insets of its notch and home bar. The window keeps the
/// profile's aspect and the safe area scales with it.
/// </summary>
public sealed record DeviceProfile(string Name, int Width, int Height, int InsetTop, int InsetBottom, int InsetLeft = 0, int InsetRight = 0)
{
    public static readonly DeviceProfile Desktop = new("desktop", 540, 960, 0, 0);

    public static readonly IReadOnlyList<DeviceProfile> All = new[]
    {
        Desktop,
        new DeviceProfile("phone", 1080, 1920, 0, 0),
        new DeviceProfile("iphone-x", 1125, 2436, 132, 102),
        new DeviceProfile("iphone-15", 1179, 2556, 162, 102),
        new DeviceProfile("pixel-7", 1080, 2400, 118, 0),
        new DeviceProfile("ipad", 1536, 2048, 0, 0),
        new DeviceProfile("landscape", 1280, 720, 0, 0),
    };

    public static DeviceProfile? Find(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return All[i];
        return null;
    }

    /// <summary>The safe area for a screen of the given size, with the insets scaled from the profile.</summary>
    public Rect SafeAreaFor(int screenWidth, int screenHeight)
    {
        float sx = screenWidth / (float)Width;
        float sy = screenHeight / (float)Height;
        float top = InsetTop * sy, bottom = InsetBottom * sy, left = InsetLeft * sx, right = InsetRight * sx;
        return new Rect(left, top, screenWidth - left - right, screenHeight - top - bottom);
    }
}
