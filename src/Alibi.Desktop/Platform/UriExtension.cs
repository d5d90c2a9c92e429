namespace Alibi.Desktop.Platform;

public static class UriExtension
{
    /// <summary>Whether the address is http or https: the only kind the game opens, links to or connects to.</summary>
    public static bool IsWebAddress(this Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
