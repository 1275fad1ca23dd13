/*
 * Builds the dock of the game scene from the sizes and positions in the layout. BuildDock makes
 * the dock object and its shelf, then calls BuildSlot once for each regular slot, left inactive
 * nowhere: the parts are live as they are added. The dock also receives BuildSlot as its slot
 * template, so a slot it makes from that has the same parts and proportions as the first ones.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The dock: a shelf with seven slots, each a tray with a plate and a highlight ring.
public static partial class GameScene
{
    private static DockBehavior BuildDock(GameSceneLayout layout)
    {
        var go = new GameObject("Dock");
        go.Transform.Position = layout.DockPosition;
        var dock = go.AddComponent<DockBehavior>();
        dock.SlotSize = layout.SlotSize;
        // The template places its slot at x = 0, unlike the loop below, which passes each slot its
        // own x.
        dock.SlotTemplate = parent => BuildSlot(parent, layout, 0f);

        float width = DockBehavior.RegularSlots * layout.SlotSize + DockBehavior.ShelfMargin;
        float depth = layout.SlotSize + DockBehavior.ShelfMargin;
        float height = layout.DockPosition.Y;
        var shelf = new GameObject("Shelf", go.Transform);
        // The box is as tall as the dock's height above zero, so centring it at half that, less
        // 0.02, puts its top just under the slots: at height 1 it spans -0.02 to 0.98.
        shelf.Transform.Position = new Vector3(0f, height * 0.5f - 0.02f, layout.DockPosition.Z);
        var shelfRenderer = shelf.AddComponent<MeshRenderer>();
        shelfRenderer.Mesh = Primitives.Box(new Vector3(width, height, depth));
        shelfRenderer.Material = GameSceneVisuals.Shelf;
        shelf.AddComponent<BoxCollider>().Size = new Vector3(width, height, depth);
        // The shelf's edge round the trays is the rim that pulses when the dock is one pick from full.
        go.AddComponent<DockWarningBehavior>().Configure(shelfRenderer);
        // The shelf is part of the dock's look, not a slot: keep it out of the slot scan.
        for (int i = 0; i < DockBehavior.RegularSlots; i++)
            BuildSlot(go.Transform, layout, dock.RegularSlotX(i, DockBehavior.RegularSlots));
        return dock;
    }

    private static SlotBehavior BuildSlot(Transform dock, GameSceneLayout layout, float x)
    {
        var go = new GameObject("Slot", dock);
        // A world position, set after parenting: x is not an offset from the dock, and height and
        // depth repeat the dock's own.
        go.Transform.Position = new Vector3(x, layout.DockPosition.Y, layout.DockPosition.Z);
        var slot = go.AddComponent<SlotBehavior>();

        float s = layout.SlotSize;
        var visuals = new GameObject("Visuals", go.Transform);
        var tray = new GameObject("Tray", visuals.Transform);
        tray.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var trayRenderer = tray.AddComponent<MeshRenderer>();
        trayRenderer.Mesh = GameSceneVisuals.TrayMesh(s);
        trayRenderer.Material = GameSceneVisuals.Tray;

        var back = new GameObject("Back", visuals.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0.075f, 0f);
        var backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.Mesh = GameSceneVisuals.PlateMesh(s * 0.8f);
        backRenderer.Material = GameSceneVisuals.NewSlotPlate();

        var ring = new GameObject("Outline", visuals.Transform);
        // The ring lies 0.005 above the plate, so the two flat meshes do not share a plane; at 0.9
        // of the slot size against 0.8 it reaches past the plate's edge.
        ring.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = GameSceneVisuals.PlateMesh(s * 0.9f);
        ringRenderer.Material = GameSceneVisuals.NewSlotPlate();

        slot.SetVisuals(visuals.Transform, backRenderer, ringRenderer);
        slot.ItemOffset = layout.ItemOffset;
        return slot;
    }
}
