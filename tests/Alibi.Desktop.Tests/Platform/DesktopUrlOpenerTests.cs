/*
 * Passes addresses to DesktopUrlOpener with a start action that only records the file name, so no
 * browser opens and the tests see exactly what would have been launched.
 */
using Alibi.Desktop.Platform;

namespace Alibi.Desktop.Tests.Platform;

public class DesktopUrlOpenerTests
{
    static readonly Uri WebPage = new("https://alibi.example/");

    [Theory]
    [InlineData("market://details?id=jp.alibi.mystery", "https://alibi.example/")]
    [InlineData("https://alibi.example/news?a=1", "https://alibi.example/news?a=1")]
    [InlineData("http://alibi.example/", "http://alibi.example/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("not a url", null)]
    public void Only_web_links_are_opened_and_store_links_lead_to_the_web_page(string url, string? opened)
    {
        var started = new List<string>();
        new DesktopUrlOpener(WebPage, new ListLog(), info => started.Add(info.FileName)).OpenUrl(url);
        // A null expectation means that nothing at all was started, not that an empty name was.
        Assert.Equal(opened is null ? [] : [opened], started);
    }
}
