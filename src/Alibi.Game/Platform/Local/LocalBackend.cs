using Alibi.Db.Auth;
using Alibi.Db.Local;

namespace Alibi.Game.Platform.Local;

/// <summary>
/// A backend on a service inside the process, for headless players and tests. Pass the same
/// <paramref name="credentials"/> to a later game instance to restart the game as the same user.
/// </summary>
public sealed class LocalBackend(LocalDbService service, Action<Action> post, CredentialStore? credentials = null) : IBackend
{
    private BackendConnection? backend;

    /// <summary>The status the prerequisite check reports; <see cref="BackendStatus.Available"/> unless set.</summary>
    public BackendStatus Status { get; set; } = BackendStatus.Available;

    public Task<BackendStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public BackendConnection Connect(string databaseUrl) => backend ??= BackendConnection.Of(service.Connect(post, credentials));
}
