using Kalvo.Engine;
namespace Kalvo;
// Stand-in until the scene-change overlay lands: covers nothing and completes at once.
public static class Overlay
{
    public static void Show(float duration, SimpleCallback? onCompleted, bool showLoadingAnimation = false) => onCompleted?.Invoke();
    public static void Hide(float duration, SimpleCallback? onCompleted) => onCompleted?.Invoke();
}
