namespace Alibi.Game.Platform;

/// <summary>The database service as a whole: making sure it can be reached, and connecting to it.</summary>
public interface IBackend
{
    /// <summary>Checks, and where it can repairs, what the service needs (for example starting the embedded one).</summary>
    Task<BackendStatus> CheckAndFixDependenciesAsync();

    /// <summary>
    /// The backend (database, sign-in, remote configuration) at <paramref name="databaseUrl"/>, the empty text
    /// meaning the embedded default. Asking again for the same URL returns the same backend.
    /// </summary>
    BackendConnection Connect(string databaseUrl);
}
