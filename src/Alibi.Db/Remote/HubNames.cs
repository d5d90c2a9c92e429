namespace Alibi.Db.Remote;

/// <summary>The names both ends of the connection agree on.</summary>
public static class HubNames
{
    public const string HubPath = "/db";
    public const string SignInPath = "/auth/anonymous";
    public const string VerifyPath = "/auth/verify";

    /// <summary>Trades a refresh credential (as the bearer) for a fresh token of the same user.</summary>
    public const string RefreshPath = "/auth/refresh";

    /// <summary>Revokes every refresh credential of the bearer token's user.</summary>
    public const string RevokePath = "/auth/revoke";
    public const string ConfigPath = "/config";
    public const string HealthPath = "/health";

    /// <summary>Where the local service proves it is this machine user's own (?challenge=...).</summary>
    public const string LocalProofPath = "/local/proof";

    /// <summary>The body of a healthy service's /health answer, which also tells it is this service.</summary>
    public const string HealthyReply = "alibi-db ok";

    public const string Watch = "Watch";
    public const string Unwatch = "Unwatch";
    public const string WatchQuery = "WatchQuery";
    public const string UnwatchQuery = "UnwatchQuery";
    public const string Get = "Get";
    public const string GetQuery = "GetQuery";
    public const string Write = "Write";

    /// <summary>A committed change, sent to its unit's watchers as a <see cref="ChangeWire"/>.</summary>
    public const string Change = "Change";
}
