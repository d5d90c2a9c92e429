/*
 * Reads DesktopSettings through a dictionary that stands in for the environment, so no real
 * variables are touched, and compares the resulting database address, share link and web page.
 */
using Alibi.Desktop.Platform;

namespace Alibi.Desktop.Tests.Platform;

public class DesktopSettingsTests
{
    static readonly Uri BuiltIn = new("https://alibi.example/");

    /// <summary>
    /// A missing database becomes an empty string, while a missing, non-web or unparsable page
    /// falls back to the built-in one.
    /// </summary>
    [Theory]
    [InlineData(null, null, "", "https://alibi.example/")]
    [InlineData("https://db.example:8443/", "https://play.example/alibi", "https://db.example:8443/", "https://play.example/alibi")]
    [InlineData(null, "file:///home/someone/page.html", "", "https://alibi.example/")]
    [InlineData(null, "not a page", "", "https://alibi.example/")]
    public void The_environment_configures_the_database_and_a_web_page_that_must_be_a_web_address(
        string? database, string? webPage, string expectedDatabase, string expectedPage)
    {
        var environment = new Dictionary<string, string?>
        {
            [DesktopSettings.DatabaseUrlVariable] = database,
            [DesktopSettings.WebPageVariable] = webPage,
        };
        var settings = DesktopSettings.Read(name => environment.GetValueOrDefault(name), BuiltIn, new ListLog());
        // The expected page appears twice because the share link and the web page must agree.
        Assert.Equal((expectedDatabase, expectedPage, expectedPage), (settings.Game.DatabaseUrl, settings.Game.ShareLink, settings.WebPage.AbsoluteUri));
    }
}
