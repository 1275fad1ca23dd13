namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// A fact about the packages scripts/package.sh builds, in the folder KALVO_PACKAGES names (the test script
/// builds them beside the other tests and then runs these); skipped without it.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute(bool window = false, bool hidesFonts = false)
    {
        if (PackagedGame.Unavailable is string why)
            Skip = why;
        else if (window && PrivateDisplay.Unavailable is string noDisplay)
            Skip = noDisplay;
        else if (hidesFonts && PackagedGame.CannotHideFonts is string cannot)
            Skip = cannot;
    }
}
