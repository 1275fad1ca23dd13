using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Presses a button of the interface as a person would, for autoplay runs: once the button is ready (and has
/// stayed ready for <see cref="SettleFrames"/>), it presses the pointer at the button's centre, holds it briefly
/// and releases, through the same scripted input the bot uses.
/// </summary>
internal abstract class ScriptedButtonPress : Behaviour
{
    // Frames the press is held before the release.
    private const int HoldFrames = 2;

    private GameHost host = null!;
    private Vector2 at;
    private int settled;
    private int held = -1;

    /// <summary>Frames the button must stay ready before the press, so an opening animation has ended.</summary>
    protected virtual int SettleFrames => 0;

    /// <summary>The rectangle of the button to press now, or null while there is none ready.</summary>
    protected abstract RectTransform? ReadyTarget();

    /// <summary>Runs after each release.</summary>
    protected virtual void OnReleased() { }

    /// <summary>Switches <paramref name="host"/> to scripted input and adds a press of type <typeparamref name="T"/> that lives for the whole run.</summary>
    protected static T AttachTo<T>(GameHost host, string name) where T : ScriptedButtonPress, new()
    {
        host.Input.Scripted = true;
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        var press = go.AddComponent<T>();
        press.host = host;
        return press;
    }

    /// <summary>The page of type <typeparamref name="T"/> while it is displayed, else null; looked up quietly, since most scenes lack most pages.</summary>
    protected static T? Displayed<T>() where T : UIPage =>
        UIController.PagesLink.TryGetValue(typeof(T), out var page) && page is T { IsPageDisplayed: true } shown ? shown : null;

    /// <summary>The rectangle of <paramref name="button"/> while it takes presses, else null.</summary>
    protected static RectTransform? Pressable(Button? button) => button is { IsInteractable: true } ? button.RectTransform : null;

    protected override void Update()
    {
        if (held >= 0)
        {
            if (++held < HoldFrames)
                return;
            host.Input.SetPointer(at, false);
            held = -1;
            settled = 0;
            OnReleased();
            return;
        }
        var target = ReadyTarget();
        if (target == null)
        {
            settled = 0;
            return;
        }
        if (++settled < SettleFrames)
            return;
        at = target.GetScreenRect().Center;
        host.Input.SetPointer(at, true);
        held = 0;
    }
}
