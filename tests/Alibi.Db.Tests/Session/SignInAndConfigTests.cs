/*
 * Follows a client's stored user and configuration across restarts of the game and the service. A
 * test restarts the game by connecting a new DbBackend with the same profile folder, and makes the
 * service reject old tokens by starting it with another signing key on the same data. The backends
 * hand their callbacks to a MainQueue, which runs them only while the test awaits through it or
 * drains it. A refusal by the service must end the stored session, whereas a service that is
 * merely out of reach must leave it alone.
 */
using Alibi.Db.Auth;
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Alibi.Db.Tests.Session;

public class SignInAndConfigTests
{
    /// <summary>
    /// Each call gives a different key, so tokens signed by one service are worthless to the next.
    /// </summary>
    private static string NewKey() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    [Fact]
    public async Task A_restarted_game_keeps_its_user_and_reload_fails_once_the_service_no_longer_accepts_it()
    {
        var data = TempFolder.Create();
        var profile = TempFolder.Create();
        var key = NewKey();
        string userId;
        await using (var tree = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = data, SigningKey = key }))
        {
            var queue = new MainQueue();
            // The inner block disposes the first backend before the second one opens the same
            // profile.
            await using (var first = DbBackend.Connect(tree.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile }))
            {
                Assert.Null(first.Auth.CurrentUser);
                userId = (await queue.Await(first.Auth.SignInAnonymouslyAsync())).UserId;
            }
            if (!OperatingSystem.IsWindows())
            {
                // Only the owner may read or write the stored credentials. The check is limited to
                // systems that have Unix file modes.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(profile, "credentials.json")));
            }
            await using var again = DbBackend.Connect(tree.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile });
            DbUser? state = null;
            again.Auth.OnStateChange += u => state = u;
            // The handler's call waits in the queue, so the state is still null until this runs.
            // No sign-in was made here; the user comes from the profile.
            queue.Drain();
            Assert.Equal(userId, state?.UserId);
            await queue.Await(again.Auth.ReloadAsync());
        }

        await using var rekeyed = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = data, SigningKey = NewKey() });
        var later = new MainQueue();
        await using var stale = DbBackend.Connect(rekeyed.Url, new DbBackendOptions(later.Post) { ProfileFolder = profile });
        // The stored user is current before the service has been asked, even though this service
        // will not accept its token.
        Assert.Equal(userId, stale.Auth.CurrentUser?.UserId);
        await Assert.ThrowsAnyAsync<Exception>(() => later.Await(stale.Auth.ReloadAsync()));
        Assert.Null(stale.Auth.CurrentUser);
        var fresh = await later.Await(stale.Auth.SignInAnonymouslyAsync());
        // Signing in after the refusal makes a new user and does not bring the old id back.
        Assert.NotEqual(userId, fresh.UserId);
        Assert.True(UserIdExtension.IsValid(fresh.UserId));
    }

    [Fact]
    public async Task A_client_whose_token_the_service_turns_down_is_signed_out_instead_of_retrying_for_ever()
    {
        var data = TempFolder.Create();
        var profile = TempFolder.Create();
        var queue = new MainQueue();
        string userId;
        await using (var tree = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = data, SigningKey = NewKey() }))
        {
            await using var first = DbBackend.Connect(tree.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile });
            userId = (await queue.Await(first.Auth.SignInAnonymouslyAsync())).UserId;
        }

        await using var rekeyed = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = data, SigningKey = NewKey() });
        await using var stale = DbBackend.Connect(rekeyed.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile });
        var states = new List<DbUser?>();
        stale.Auth.OnStateChange += states.Add;
        // The stored user is reported first and the sign-out second, hence two states. The test
        // calls no reload, so the client has to act on the refusal it meets while connecting.
        await queue.DrainUntil(() => states.Count >= 2 && states[^1] is null, what: "the sign-out");
        Assert.Equal(userId, states[0]?.UserId);

        await queue.Await(stale.Auth.SignInAnonymouslyAsync());
        // The refusal must stop only the old user's attempts; a new sign-in has to get the
        // connection going again.
        await queue.DrainUntil(() => stale.Database.IsConnected, what: "a connection as the new user");
    }

    [Fact]
    public async Task A_game_started_while_the_service_is_down_keeps_its_stored_user()
    {
        var profile = TempFolder.Create();
        var queue = new MainQueue();
        string userId;
        await using (var tree = await ServiceTestTree.StartSqliteAsync())
        {
            await using var online = DbBackend.Connect(tree.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile });
            userId = (await queue.Await(online.Auth.SignInAnonymouslyAsync())).UserId;
        }
        await using var offline = DbBackend.Connect(new Uri($"http://127.0.0.1:{FreePort.Next()}"), new DbBackendOptions(queue.Post) { ProfileFolder = profile });
        // Nothing listens on this port. The reload must neither throw nor sign the user out,
        // because no service has turned the token down.
        await queue.Await(offline.Auth.ReloadAsync());
        Assert.Equal(userId, offline.Auth.CurrentUser?.UserId);
    }

    [Fact]
    public async Task A_sign_in_made_while_the_service_is_down_completes_once_it_is_up()
    {
        var port = FreePort.Next();
        var queue = new MainQueue();
        // Disposed by hand at the end of the test, since disposing twice is part of what is
        // checked.
        var backend = DbBackend.Connect(new Uri($"http://127.0.0.1:{port}"), new DbBackendOptions(queue.Post) { ProfileFolder = TempFolder.Create() });
        var signIn = backend.Auth.SignInAnonymouslyAsync();
        // One real second gives the client time to fail at least once; the sign-in must then still
        // be open, not faulted.
        await Task.Delay(TimeSpan.FromSeconds(1));
        Assert.False(signIn.IsCompleted);

        // The service comes up on the very port the client has been trying since before it
        // existed.
        await using var service = ServiceApp.Build(new ServiceSettings { DataFolder = TempFolder.Create(), Listen = $"127.0.0.1:{port}" },
            logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await service.StartAsync();
        var user = await queue.Await(signIn, TimeSpan.FromSeconds(30));
        Assert.True(UserIdExtension.IsValid(user.UserId));

        await backend.DisposeAsync();
        // A second call must do no harm.
        await backend.DisposeAsync();
        await service.StopAsync();
    }

    [Fact]
    public async Task Activated_configuration_persists_so_a_failed_fetch_keeps_it()
    {
        var profile = TempFolder.Create();
        var queue = new MainQueue();
        await using (var tree = await ServiceTestTree.StartAsync(new ServiceSettings
                     {
                         DataFolder = TempFolder.Create(),
                         RemoteConfig = new() { ["apple_review_version"] = "1.4.0" },
                     }))
        {
            await using var backend = DbBackend.Connect(tree.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile });
            Assert.Equal("", backend.Config.GetString("apple_review_version"));
            await queue.Await(backend.Config.FetchAsync());
            // Fetching alone must not change what the game reads; the new value counts only from
            // ActivateAsync on.
            Assert.Equal("", backend.Config.GetString("apple_review_version"));
            Assert.True(await queue.Await(backend.Config.ActivateAsync()));
            Assert.Equal("1.4.0", backend.Config.GetString("apple_review_version"));
        }

        await using var offline = DbBackend.Connect(new Uri($"http://127.0.0.1:{FreePort.Next()}"), new DbBackendOptions(queue.Post) { ProfileFolder = profile });
        await Assert.ThrowsAnyAsync<Exception>(() => queue.Await(offline.Config.FetchAsync()));
        // The failed fetch left nothing new to activate, so the answer is false, and the value
        // below comes from the profile folder.
        Assert.False(await queue.Await(offline.Config.ActivateAsync()));
        Assert.Equal("1.4.0", offline.Config.GetString("apple_review_version"));
    }
}
