/*
 * Checks what ends up in the log files that DesktopLogging writes, by closing the log and reading
 * its folder back. The first test runs a real local service, a connection that can be cut and a
 * database client, all on one logger factory, and provokes a failure in each area. It then looks
 * for the expected messages and for the absence of the client's token and the service's signing
 * key. The second covers a logger created before the log itself is open.
 */
using Alibi.Db;
using Alibi.Db.Auth;
using Alibi.Desktop.Logging;
using Alibi.Server.Embedding;
using Microsoft.Extensions.Logging;

namespace Alibi.Desktop.Tests.Logging;

public sealed class DesktopLoggingTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("alibi-log-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public async Task A_refused_write_a_lost_connection_and_the_games_own_failures_reach_the_file_without_tokens_or_keys()
    {
        var profile = Path.Combine(home, "profile");
        var serviceFolder = Path.Combine(home, "service");
        var logging = DesktopLogging.Open(profile);
        // The backend posts its callbacks to this queue, so the waits below go through it to let
        // them run.
        var queue = new MainQueue();
        // The service, the cutter and the backend are disposed in reverse order at the end of this
        // block, before the log closes, so their last messages can still be written.
        await using (var embedded = await EmbeddedService.StartAsync(new EmbeddedOptions
                     { Port = FreePort.Next(), DataFolder = serviceFolder, Logging = logging.Factory }))
        await using (var cutter = new TcpCutter(embedded.ServiceUrl.Port).Start())
        await using (var backend = DbBackend.Connect(cutter.Url, new DbBackendOptions(queue.Post) { ProfileFolder = profile, Logging = logging.Factory }))
        {
            await queue.Await(backend.Auth.SignInAnonymouslyAsync());
            var db = backend.Database;
            await queue.DrainUntil(() => db.IsConnected, what: "the connection");
            // The path belongs to someone else in a room the client has no part in, so the service
            // refuses the write.
            db.Ref("room/nobody/cast/someone-else").SetValue(1);
            // The refusal comes back later than the call, so the connection must not be cut before
            // the answer is in.
            await queue.Await(db.WhenWritesAnswered());
            cutter.Cut(TimeSpan.FromSeconds(0.2));
            // The loss has to be seen first; otherwise the wait for the reconnection could end at
            // once on the connection that is about to drop.
            await queue.DrainUntil(() => !db.IsConnected, what: "the cut");
            await queue.DrainUntil(() => db.IsConnected, TimeSpan.FromSeconds(20), "the reconnection");
        }
        logging.GameLog.Error("the saved room is gone");
        logging.ErrorLog.Report(new InvalidOperationException("a handler broke"));
        // The log is closed before its files are read, so that they hold everything written above.
        logging.Dispose();

        var log = string.Concat(Directory.GetFiles(logging.Folder, "alibi-*.log").Select(File.ReadAllText));
        Assert.Contains("The service refused the write to room/nobody/cast/someone-else", log);
        Assert.Contains("Lost the connection to", log);
        Assert.Contains("Hosting the local service", log);
        Assert.Contains("the saved room is gone", log);
        Assert.Contains("a handler broke", log);
        // The real token and key are read from disk, so the check covers the very values this run
        // used.
        Assert.DoesNotContain(new CredentialStore(profile).Load()!.Token, log);
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(serviceFolder, "signing.key")).Trim(), log);
    }

    [Fact]
    public async Task A_logger_made_while_the_log_opens_does_not_wait_for_it_and_writes_to_it_once_open()
    {
        var opening = new TaskCompletionSource<ILoggerFactory>();
        var factory = new PendingLoggerFactory(opening.Task);
        // The opening task is still incomplete here. A CreateLogger that waited for it would
        // block, so it runs on another thread and the ten-second limit turns a hang into a
        // failure.
        var logger = await Task.Run(() => factory.CreateLogger("Alibi.Server.Embedding.EmbeddedService")).WaitAsync(TimeSpan.FromSeconds(10));

        var logging = DesktopLogging.Open(home);
        opening.SetResult(logging.Factory);
        // This is the logger made before the log existed; its message must reach the factory that
        // was supplied afterwards.
        logger.LogInformation("Hosting the local service on {Listen}", "127.0.0.1:5170");
        logging.Dispose();

        var log = string.Concat(Directory.GetFiles(logging.Folder, "alibi-*.log").Select(File.ReadAllText));
        Assert.Contains("Alibi.Server.Embedding.EmbeddedService: Hosting the local service on 127.0.0.1:5170", log);
    }
}
