using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The HUD line of the demo: "Kalvo engine demo - N items - F fps", the frame rate averaged over half a second
/// of real frames so the text changes (and allocates) only twice a second.
/// </summary>
public sealed class DemoSceneHud : Behaviour
{
    /// <summary>Seconds of unscaled time each frame-rate figure averages over.</summary>
    private const float Window = 0.5f;

    private Text? text;
    private int itemCount;
    private int frames;
    private float elapsed;

    /// <summary>The last figure shown, in frames per second (0 until the first window ends).</summary>
    public float FramesPerSecond { get; private set; }

    internal void Bind(Text target, int items)
    {
        text = target;
        itemCount = items;
        Show();
    }

    protected override void Update()
    {
        frames++;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < Window)
            return;
        FramesPerSecond = frames / elapsed;
        frames = 0;
        elapsed = 0f;
        Show();
    }

    private void Show()
    {
        if (text != null)
            text.Value = $"Kalvo engine demo - {itemCount} items - {FramesPerSecond:0} fps";
    }
}
