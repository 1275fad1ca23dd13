using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Device;

/// <summary>Links leave the game through the one replaceable opener, and only as web addresses.</summary>
public class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/terms?lang=en&x=1", true)]
    // Shell syntax in a web address stays part of the address: the opener gets it as one argument.
    [InlineData("https://example.com/a;rm -rf ~", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_opener(string url, bool opens)
    {
        using var t = new TestHost();
        var seen = new List<Uri>();
        t.Host.Device.LinkOpener = link =>
        {
            seen.Add(link);
            return true;
        };
        using var log = new LogCapture();

        Assert.Equal(opens, Application.OpenUrl(url));
        Assert.Equal(opens ? 1 : 0, seen.Count);
        if (opens)
            Assert.Equal(new Uri(url).AbsoluteUri, seen[0].AbsoluteUri);
        else
            Assert.Contains(log.Errors, e => e.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_host_opens_nothing_by_default_and_reports_the_link_taken()
    {
        using var t = new TestHost();
        Assert.True(Application.OpenUrl("https://example.com/"));
        Assert.Equal(new[] { "https://example.com/" }, t.Host.Device.OpenedUrls);
    }
}
