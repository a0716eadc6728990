/*
 * Pins which strings SafeUrl.TryParse lets through to be opened. Absolute http, https and mailto
 * links pass in either letter case; blank text, paths, option-like text, other schemes, links
 * without a host or recipient and text holding a line break are refused.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class SafeUrlTests
{
    [Theory]
    [InlineData("https://example.org/blog")]
    [InlineData("http://example.org")]
    [InlineData("HTTPS://Example.org/Store?id=1")]
    [InlineData("mailto:dev@example.org")]
    [InlineData("mailto:dev@example.org?subject=Morvex")]
    public void Web_pages_and_mail_links_are_opened(string url)
    {
        Assert.True(SafeUrl.TryParse(url, out var uri));
        // Uri stores the scheme in lower case, so the HTTPS sample matches only when case is
        // ignored.
        Assert.StartsWith(uri.Scheme, url, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("-x https://example.org")]
    [InlineData("example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("smb://server/share")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("https://example.org/\nrm")]
    public void Anything_else_is_refused(string url) => Assert.False(SafeUrl.TryParse(url, out _));

    [Fact]
    public void Spaces_in_a_mail_subject_reach_the_opener_escaped()
    {
        Assert.True(SafeUrl.TryParse("mailto:dev@example.org?subject=Hello World", out var uri));
        // AbsoluteUri is the escaped form, unlike ToString, which may show the space again.
        Assert.DoesNotContain(" ", uri.AbsoluteUri);
        Assert.Contains("Hello%20World", uri.AbsoluteUri);
    }
}
