namespace Kalvo;

/// <summary>Where the AppLovin network places its banner.</summary>
public enum BannerPositionAL
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
