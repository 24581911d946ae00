/*
 * Pins which strings DesktopUrlOpener.IsOpenable accepts: absolute http and https addresses, with
 * the scheme in either case. A local path, a bare host, an option-like word and the empty string
 * must give false rather than an exception.
 */
using Moonbrook.Engine.Raylib.Window;

namespace Moonbrook.App.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com:8080/terms?lang=en", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com/privacy", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Opens_only_absolute_web_addresses(string url, bool openable) =>
        Assert.Equal(openable, DesktopUrlOpener.IsOpenable(url, out _));
}
