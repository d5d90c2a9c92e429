namespace Alibi.Game.Platform;

/// <summary>The database service as a whole: making sure it can be reached, and where it is.</summary>
public interface IBackend
{
    /// <summary>Checks, and where it can repairs, what the service needs (for example starting the embedded one).</summary>
    Task<BackendStatus> CheckAndFixDependenciesAsync();

    /// <summary>Points the database client at <paramref name="url"/>; the empty text means the embedded default.</summary>
    void SetDatabaseUrl(string url);
}
