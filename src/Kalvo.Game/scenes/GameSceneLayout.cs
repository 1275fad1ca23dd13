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

    public static readonly GameSceneLayout Default = new();
}
