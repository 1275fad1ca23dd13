/*
 * Checks that a display name splits at the colon into host and number, with a suffix such as the
 * .1 in :3.1 dropped.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Platform;

public class WindowDisplayTests
{
    [Theory]
    [InlineData(":0", true, "", 0)]
    [InlineData(":1.0", true, "", 1)]
    [InlineData("unix:12", true, "unix", 12)]
    [InlineData("remote.example:3.1", true, "remote.example", 3)]
    [InlineData("nonsense", false, "", -1)]
    [InlineData(":kalvo-none", false, "", -1)]
    [InlineData(":-1", false, "", -1)]
    public void A_display_name_gives_its_host_and_number(string display, bool valid, string host, int number)
    {
        Assert.Equal(valid, WindowDisplay.TryParse(display, out string h, out int n));
        // For a refused name the out values are not compared.
        if (valid)
            Assert.Equal((host, number), (h, n));
    }
}
