using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SystemMessageBehavior
{
    /// <summary>Over the loading screen (1000) and the overlay (999): messages must stay readable during loads.</summary>
    public const int SortingOrder = 1100;

    private static readonly Color ToastColor = new(0.11f, 0.1f, 0.16f, 0.92f);
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Builds the default panel under <paramref name="parent"/> (normally the boot object): a root canvas with a
    /// dark pill toast near the top, clear of notches, and a full-screen dim loading panel with a turning icon
    /// and a status line. Sizes are canvas units of the 1080 x 1920 reference layout. <see cref="Init"/> is left
    /// to the pre-initializer.
    /// </summary>
    public static SystemMessageBehavior Create(Transform parent)
    {
        var root = GameObject.CreateUI("System Messages", parent);
        root.Layer = LayerMask.UI;
        root.RectTransform.StretchToParent();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<GraphicRaycaster>();
        var behavior = root.AddComponent<SystemMessageBehavior>();

        // The loading panel first, so a toast shown just before it opens is never drawn under it.
        var loading = UIBuilder.Stretch("Loading Panel", root.Transform);
        UIBuilder.Panel(loading, DimColor, 0).RaycastTarget = true;
        var icon = UIBuilder.Rect("Loading Icon", loading, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(150f, 150f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = LoadingSpinner.RingSprite();
        iconImage.RaycastTarget = false;
        var status = UIBuilder.Rect("Loading Status", loading, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(920f, 140f));
        var statusText = UIBuilder.Label(status, "Loading...", 48, Color.White);
        statusText.Wrap = true;

        var toast = UIBuilder.Rect("Message Panel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(920f, 150f));
        UIBuilder.Panel(toast, ToastColor, 75).RaycastTarget = true;
        var text = UIBuilder.Label(UIBuilder.Stretch("Message", toast, 36f), string.Empty, 42, Color.White);
        text.Wrap = true;

        behavior.messagePanelRectTransform = toast;
        behavior.messageText = text;
        behavior.loadingPanelObject = loading.GameObject;
        behavior.loadingStatusText = statusText;
        behavior.loadingIconRectTransform = icon;
        return behavior;
    }
}
