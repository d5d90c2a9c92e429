/*
 * Connects to the in-process service and swaps in the scripted sign-in or configuration where one
 * was given, keeping the service's own otherwise. Both use the same post delegate.
 */
using Alibi.Db.Auth;
using Alibi.Db.Config;
using Alibi.Db.Local;
using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Fixture;

/// <summary>The in-process database with a sign-in or a configuration the test scripts.</summary>
public sealed class ScriptedBackend(LocalDbService service, Action<Action> post, Func<Action<Action>, IDbAuth>? auth = null, IRemoteConfig? config = null) : IBackend
{
    private BackendConnection? connection;

    public Task<BackendStatus> CheckAndFixDependenciesAsync() => Task.FromResult(BackendStatus.Available);

    public BackendConnection Connect(string databaseUrl)
    {
        // Repeated calls return the first connection, whatever the URL, so the sign-in factory
        // runs at most once and its state persists.
        if (connection is not null) return connection;
        var backend = service.Connect(post);
        return connection = new BackendConnection(backend.Database, auth?.Invoke(post) ?? backend.Auth, config ?? backend.Config);
    }
}
