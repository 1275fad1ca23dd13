using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Materials, meshes and effects of the game scene's look: a warm table with a soft green play area.</summary>
public static class GameSceneVisuals
{
    public static Material Ground { get; } = new(Color.FromHex("#E9B872"), "Ground");
    public static Material PlayArea { get; } = new(Color.FromHex("#8FC9A8"), "Play Area");
    public static Material Rim { get; } = new(Color.FromHex("#F4E1C1"), "Rim");
    public static Material Shelf { get; } = new(Color.FromHex("#B5774A"), "Shelf");
    public static Material Tray { get; } = new(Color.FromHex("#F7EBD8"), "Tray");

    private static Mesh? trayMesh, plateMesh;
    private static float trayMeshSize, plateMeshSize;

    /// <summary>Each slot's plate gets its own material, because slots change their colour one by one.</summary>
    public static Material NewSlotPlate() => new(Color.White, "Slot Plate");

    public static Mesh TrayMesh(float slotSize)
    {
        if (trayMesh == null || trayMeshSize != slotSize)
        {
            trayMesh = Primitives.Box(new Vector3(slotSize * 0.94f, 0.1f, slotSize * 0.94f));
            trayMeshSize = slotSize;
        }
        return trayMesh;
    }

    public static Mesh PlateMesh(float size)
    {
        if (plateMesh == null || plateMeshSize != size)
        {
            plateMesh = Primitives.Box(new Vector3(size, 0.01f, size));
            plateMeshSize = size;
        }
        return plateMesh;
    }

    /// <summary>
    /// The merge burst: small sparks in the items' warm colours, half the default size (the effect's 0.5 scale is
    /// authored into it, so it plays unscaled). It replaces the engine's own "Merge", which is there from the start.
    /// </summary>
    public static void RegisterEffects()
    {
        ParticleEffects.Register("Merge", new ParticleEffectSettings
        {
            Count = 18,
            MinLifetime = 0.3f,
            MaxLifetime = 0.6f,
            MinSpeed = 1.2f,
            MaxSpeed = 2.8f,
            StartSize = 0.12f,
            EndSize = 0f,
            Colors = new[] { Color.FromHex("#FFD54F"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF8A65") },
        });
    }
}
