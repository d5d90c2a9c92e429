namespace Alibi.Game.Session;

/// <summary>What an installation configures rather than the code.</summary>
public sealed record GameSettings
{
    /// <summary>The database service's URL; the empty text means the embedded default.</summary>
    public string DatabaseUrl { get; init; } = "";

    /// <summary>The web page that share texts link to.</summary>
    public string ShareLink { get; init; } = "";
}
