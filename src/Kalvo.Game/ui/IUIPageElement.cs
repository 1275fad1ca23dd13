namespace Kalvo;

/// <summary>
/// A component inside a page that follows the page's visibility. The page calls <see cref="Init"/> once when it
/// is prepared and <see cref="OnPageStateChanged"/> each time its canvas is switched on or off.
/// </summary>
public interface IUIPageElement
{
    void Init(UIPage page);

    void OnPageStateChanged(bool state);
}
