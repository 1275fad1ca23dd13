using Kalvo.Engine;

namespace Kalvo;

/// <summary>Colours and sizes of the in-game page, in canvas units of the 1080 x 1920 reference.</summary>
public static class HudStyle
{
    public static readonly Color Ink = Color.FromHex("#2D2A4A");
    public static readonly Color LevelPill = Color.FromHex("#5B46C9");
    public static readonly Color Card = new(1f, 1f, 1f, 0.94f);
    public static readonly Color PanelFace = Color.FromHex("#FFF3DD");
    public static readonly Color PanelPattern = Color.FromHex("#FFE2A8");
    public static readonly Color Badge = Color.FromHex("#D63A1E");
    public static readonly Color Accent = Color.FromHex("#DB6410");
    public static readonly Color Relax = Color.FromHex("#1F7F52");
    public const string RelaxLabel = "Relax";
    public static readonly Color HintCooldown = new(0.18f, 0.16f, 0.29f, 0.92f);
    public static readonly Color FreezeFill = new(0.5f, 0.83f, 1f, 0.6f);

    /// <summary>Space kept at the top of the safe area for the bar: margin, pill row, gap and requirement card.</summary>
    public const float TopBarHeight = 420f;
    public const float TopBarWidth = 1040f;
    public const float Margin = 20f;
    public const float PillHeight = 104f;
    public const float CardHeight = 250f;

    /// <summary>Kept free at the bottom for the power-up bar, so the dock above it stays visible.</summary>
    public const float PowerUpBarHeight = 200f;

    public const float PanelWidth = 170f;
    public const float PanelHeight = 210f;
    public const float PanelSpacing = 20f;
    /// <summary>The gap between panels in a row too full for their reference width.</summary>
    public const float CrowdedPanelSpacing = 8f;
}
