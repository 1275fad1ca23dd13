using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a floor, boxes, and stepping by whole physics steps.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static GameObject Floor()
    {
        var go = new GameObject("floor");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent(new BoxCollider(new Vector3(40f, 1f, 40f)));
        return go;
    }

    /// <summary>A unit box at <paramref name="position"/>; with a rigidbody unless <paramref name="isStatic"/>.</summary>
    public static GameObject Box(string name, Vector3 position, bool isStatic = false, int layer = LayerMask.Default)
    {
        var go = new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        if (!isStatic)
            go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>Runs frames of exactly one physics step (0.02 s) each.</summary>
    public static void PhysicsSteps(this TestHost t, int steps)
    {
        for (int i = 0; i < steps; i++)
            t.Host.Frame(t.Host.TimeState.FixedDeltaTime);
    }
}
