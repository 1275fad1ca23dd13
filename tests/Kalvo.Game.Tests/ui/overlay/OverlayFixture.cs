using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI.Overlay;

// The folder namespace of the overlay tests hides the type of the same name.
using Overlay = Kalvo.Overlay;

/// <summary>A boot object with the overlay's pre-initializer, kept across scene loads as the real one is.</summary>
internal static class OverlayFixture
{
    public static GameObject Boot(Action<GameObject>? author = null)
    {
        var boot = new GameObject("Boot");
        author?.Invoke(boot);
        boot.AddComponent<OverlayPreInitializer>().PreInit();
        GameObject.DontDestroyOnLoad(boot);
        return boot;
    }

    /// <summary>A page-level canvas with one full-screen button under the overlay, counting its clicks.</summary>
    public static Button ButtonBelow(Action onClick)
    {
        var root = GameObject.CreateUI("Scene Canvas");
        root.AddComponent<Canvas>().SortingOrder = 10;
        var rt = UIBuilder.Stretch("Button", root.Transform);
        var button = UIBuilder.Button(rt, "Press", 40, Color.White, Color.Black, 0);
        button.OnClick += onClick;
        return button;
    }

    public static void Tap(TestHost t, Vector2 at)
    {
        t.Host.Input.Scripted = true;
        t.Host.Input.SetPointer(at, true);
        t.Step();
        t.Host.Input.SetPointer(at, false);
        t.Step();
    }

    public static float CoverAlpha => ((DummyOverlayPanel)Overlay.Panel!).Image!.Color.A;
}
