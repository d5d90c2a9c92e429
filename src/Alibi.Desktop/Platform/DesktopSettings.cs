using Alibi.Game.Platform;
using Alibi.Game.Session;

namespace Alibi.Desktop.Platform;

/// <summary>
/// What an installation configures, from the environment: ALIBI_DATABASE_URL (empty or unset: the
/// machine's own embedded service) and ALIBI_WEB_PAGE (the page share texts link to and store links
/// open; unset: the one built in).
/// </summary>
public sealed record DesktopSettings(GameSettings Game, Uri WebPage)
{
    public const string DatabaseUrlVariable = "ALIBI_DATABASE_URL";
    public const string WebPageVariable = "ALIBI_WEB_PAGE";

    /// <summary>The configured database URL alone, which needs no log: empty for the machine's own service.</summary>
    public static string DatabaseUrlOf(Func<string, string?> environment) => environment(DatabaseUrlVariable) ?? "";

    public static DesktopSettings Read(Func<string, string?> environment, Uri builtInWebPage, IGameLog log)
    {
        var webPage = builtInWebPage;
        if (environment(WebPageVariable) is { Length: > 0 } configured)
        {
            if (Uri.TryCreate(configured, UriKind.Absolute, out var page) && page.IsWebAddress())
                webPage = page;
            else
                log.Error($"{WebPageVariable} is not an http or https address, so {builtInWebPage} is used: {configured}");
        }
        var settings = new GameSettings { DatabaseUrl = DatabaseUrlOf(environment), ShareLink = webPage.AbsoluteUri };
        return new DesktopSettings(settings, webPage);
    }
}
