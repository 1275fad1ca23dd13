using System.Numerics;

namespace Kalvo;

/// <summary>
/// Where the game scene's pieces stand, in world units. The field lies in the X-Z plane with Y up; the dock is a
/// shelf in front of the field's bottom edge (toward the camera), raised so that items jumping back out of it
/// clear the low wall between the two.
/// </summary>
public sealed record GameSceneLayout
{
    public float LeftWallX { get; init; } = -3.2f;
    public float RightWallX { get; init; } = 3.2f;
    public float BottomWallZ { get; init; } = -3.2f;
    public float TopWallZ { get; init; } = 3.8f;

    /// <summary>Wall height: tall enough that no kick throws an item out.</summary>
    public float WallHeight { get; init; } = 9f;
    /// <summary>The wall toward the dock is low, so items returned from the dock jump over it.</summary>
    public float BottomWallHeight { get; init; } = 1.3f;
    public float WallThickness { get; init; } = 1f;
    /// <summary>The low wall is thin, so no item can come to rest on top of it.</summary>
    public float BottomWallThickness { get; init; } = 0.2f;

    /// <summary>Height and thickness of the visible rims on the walls.</summary>
    public float RimHeight { get; init; } = 1f;
    public float RimThickness { get; init; } = 0.22f;
    /// <summary>The front rim's height, toward the dock and the camera, as a share of <see cref="RimHeight"/>.</summary>
    public float FrontRimShare { get; init; } = 0.35f;

    /// <summary>
    /// Items the field between the walls holds as a pile about two items deep; a level with more gets a larger
    /// field (see <see cref="ForItemCount"/>).
    /// </summary>
    public int ItemCapacity { get; init; } = 90;
    /// <summary>The field grows in steps of this share of its size, so nearby item counts share a tray.</summary>
    public float GrowthStep { get; init; } = 0.1f;

    public float SlotSize { get; init; } = 0.92f;
    public Vector3 DockPosition { get; init; } = new(0f, 0.9f, -4.02f);
    /// <summary>Where an item sits above its slot.</summary>
    public Vector3 ItemOffset { get; init; } = new(0f, 0.32f, 0f);

    /// <summary>The camera's starting pose; the fit moves it but never turns it.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 13f, -10.5f);
    public Vector3 CameraEuler { get; init; } = new(58f, 0f, 0f);
    public float CameraFieldOfView { get; init; } = 38f;

    public float FieldWidth => RightWallX - LeftWallX;
    public float FieldDepth => TopWallZ - BottomWallZ;
    public Vector3 FieldCenter => new((LeftWallX + RightWallX) * 0.5f, 0f, (BottomWallZ + TopWallZ) * 0.5f);

    /// <summary>
    /// This layout with its field grown for <paramref name="itemCount"/> items: width and depth scale together
    /// by the square root of the count over <see cref="ItemCapacity"/>, rounded up to a <see cref="GrowthStep"/>,
    /// so the pile keeps its depth. The bottom wall stays by the dock; the field grows sideways about its centre
    /// and away from the dock. A pure function of the count, so seeded runs repeat.
    /// </summary>
    public GameSceneLayout ForItemCount(int itemCount)
    {
        float scale = FieldScale(itemCount);
        return scale <= 1f ? this : WithFieldScaled(scale, scale);
    }

    /// <summary>
    /// This layout with its field shaped for a screen whose fit zone is <paramref name="tallness"/> times as tall,
    /// for its width, as the 9:16 screen's (see <see cref="UIGame.FitZoneTallness"/>): narrower and deeper by the
    /// square root of it, about the field's centre line and away from the dock, with the floor area kept, so the
    /// pile lies as thick and plays as hard. The camera is fitted to the width, so it comes closer to the narrower
    /// field; that and the extra depth each add one root to the field's height on screen, which fills the zone's
    /// extra height. A tallness of 1 or less returns this layout unchanged.
    /// </summary>
    public GameSceneLayout ForTallness(float tallness)
    {
        if (!(tallness > 1f))
            return this;
        // No narrower than the camera frames: past that it comes no closer, and the dock, which follows the
        // field's width, would only shrink on screen.
        float stretch = MathF.Min(MathF.Sqrt(tallness), FieldWidth / CameraController.MinFieldSize);
        return stretch > 1f ? WithFieldScaled(1f / stretch, stretch) : this;
    }

    // The field's width scaled about its centre line and its depth away from the dock; the bottom wall stays.
    private GameSceneLayout WithFieldScaled(float width, float depth)
    {
        float cx = (LeftWallX + RightWallX) * 0.5f;
        float halfWidth = FieldWidth * width * 0.5f;
        return this with { LeftWallX = cx - halfWidth, RightWallX = cx + halfWidth, TopWallZ = BottomWallZ + FieldDepth * depth };
    }

    /// <summary>How much wider and deeper than this layout's field the field for <paramref name="itemCount"/> items is (at least 1).</summary>
    public float FieldScale(int itemCount)
    {
        if (itemCount <= ItemCapacity || ItemCapacity <= 0 || GrowthStep <= 0f)
            return 1f;
        float exact = MathF.Sqrt(itemCount / (float)ItemCapacity);
        // Rounded to whole steps first, so a count whose exact scale falls on a step does not round up past it.
        float steps = MathF.Ceiling(MathF.Round((exact - 1f) / GrowthStep, 4));
        return 1f + steps * GrowthStep;
    }

    public static readonly GameSceneLayout Default = new();
}
