using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>Checks that a page fits the screen it is shown on: nothing outside, no label cut off or too small to read.</summary>
internal static class LayoutAssert
{
    /// <summary>
    /// Every shown graphic of <paramref name="page"/> inside <paramref name="screen"/> (except those
    /// <paramref name="mayOverflow"/> names, such as a cropped background picture), every label large enough for
    /// its text and at least <paramref name="minTextPixels"/> tall. Returns how many graphics were checked.
    /// </summary>
    public static int AssertLaidOut(Rect screen, Component page, float minTextPixels, Func<Graphic, bool>? mayOverflow = null)
    {
        int n = 0;
        foreach (var graphic in page.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (mayOverflow == null || !mayOverflow(graphic))
                AssertInside(screen, graphic.RectTransform.GetScreenRect(), page.Name + "/" + graphic.Name);
            if (graphic is Text text)
            {
                // A wrapped text may take several lines of its width; a single line must fit across.
                if (text.Wrap)
                    Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f,
                        $"'{text.Value}' ({text.PreferredHeight} units tall) is cut off in {text.Name} ({text.RectTransform.Rect.Height} units)");
                else
                    Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width + 0.5f,
                        $"'{text.Value}' ({text.PreferredWidth} units) is cut off in {text.Name} ({text.RectTransform.Rect.Width} units)");
                float pixels = text.FontSize * UIController.ScaleFactor;
                Assert.True(pixels >= minTextPixels, $"{text.Name} is only {pixels} px tall");
            }
            n++;
        }
        return n;
    }

    public static void AssertInside(Rect screen, Rect r, string what)
    {
        const float Slack = 0.5f;
        Assert.True(r.X >= screen.X - Slack && r.Y >= screen.Y - Slack && r.XMax <= screen.XMax + Slack && r.YMax <= screen.YMax + Slack,
            $"{what} at {r} leaves the screen {screen}");
    }
}
