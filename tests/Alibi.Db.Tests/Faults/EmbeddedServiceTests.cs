/*
 * Exercises a database service that games on one machine run inside themselves and share. The
 * tests start EmbeddedService on a loopback port with a data folder, both taken from Options;
 * games given the same pair meet, and one hosts while the others join. Two tests then sign a
 * Player in and work through the shared address, one of them across a change of host. The other
 * two put a foreign program on the port first and expect the start to fail with an IOException
 * that names the cause.
 */
using Alibi.Db.Auth;
using Alibi.Db.Tests.Support;
using Alibi.Db.Remote;
using Alibi.Server.Embedding;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Alibi.Db.Tests.Faults;

public class EmbeddedServiceTests
{
    private static EmbeddedOptions Options(int port, string folder) => new()
    {
        Port = port,
        DataFolder = folder,
        CheckInterval = TimeSpan.FromMilliseconds(200),
    };

    [Fact]
    public async Task Two_games_started_at_once_settle_on_one_host_and_the_other_joins()
    {
        // One options object serves both starts, because the games only meet if port and folder
        // are the same.
        var options = Options(FreePort.Next(), TempFolder.Create());
        // Both starts are under way before either is awaited, so the second call cannot count on a
        // host that is already up.
        var games = await Task.WhenAll(EmbeddedService.StartAsync(options), EmbeddedService.StartAsync(options));
        try
        {
            Assert.Single(games, g => g.IsHosting);
            Assert.Equal(games[0].ServiceUrl, games[1].ServiceUrl);
            // Signing in through the second game's address works whichever of the two became the
            // host.
            await using var player = await Player.SignInAsync(games[1].ServiceUrl);
            Assert.True(UserIdExtension.IsValid(player.UserId));
        }
        finally
        {
            foreach (var game in games) await game.DisposeAsync();
        }
    }

    [Fact]
    public async Task When_the_hosting_game_quits_a_second_takes_over_on_the_same_file_and_a_third_reconnects()
    {
        var options = Options(FreePort.Next(), TempFolder.Create());
        // The starts run one after the other, so the first game is sure to host. It has no await
        // using because the test ends it halfway through.
        var first = await EmbeddedService.StartAsync(options);
        await using var second = await EmbeddedService.StartAsync(options);
        await using var third = await EmbeddedService.StartAsync(options);
        Assert.True(first.IsHosting);
        Assert.False(second.IsHosting || third.IsHosting);

        await using var player = await Player.SignInAsync(third.ServiceUrl);
        var room = player.CreateLobbyEntry(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var seen = player.Watch(player.Db.Ref($"room/{room}"));
        player.Db.Ref($"room/{room}/cast/{player.UserId}").SetValue(2);
        await player.Eventually(() => seen.Changes.Count > 0 && seen.Last.Exists, "the cast");
        var phase = player.Db.Ref($"room/{room}/phase/{player.UserId}");
        // This commits only if the phase was still empty, and awaiting it makes sure the 0 is
        // stored before the host goes away.
        var before = await player.Await(phase.CompareAndSetAsync(null, 0L));
        Assert.True(before.Committed);

        await first.DisposeAsync();
        // Either remaining game may win the port, so the test accepts both outcomes but not two
        // hosts at once.
        await player.Eventually(() => second.IsHosting || third.IsHosting, "a take-over");
        Assert.False(second.IsHosting && third.IsHosting);

        var after = await player.Await(phase.CompareAndSetAsync(0L, 1L));
        Assert.True(after.Committed, "the new host serves the same file, so the old value was there to compare");
        // The watch dates from before the take-over and the test never renews it, so seeing the 1
        // shows that the client carried it over to the new host.
        await player.Eventually(() => Equals(seen.Last.Child($"phase/{player.UserId}").Value, 1L), "the write after the take-over");
        Assert.Equal(2L, seen.Last.Child($"cast/{player.UserId}").Value);
    }

    [Fact]
    public async Task An_impostor_on_the_loopback_port_fails_the_proof_and_receives_no_token()
    {
        // Another local user's program that looks like the service from outside: it answers every request.
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, which is read back once the program runs.
        builder.WebHost.UseKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        await using var impostor = builder.Build();
        var heard = new System.Collections.Concurrent.ConcurrentBag<string>();
        impostor.Run(async context =>
        {
            heard.Add($"{context.Request.Method} {context.Request.Path} {context.Request.Headers.Authorization}");
            // The right health reply gets the start past its first check, so that it is the proof
            // that fails.
            await context.Response.WriteAsync(context.Request.Path == HubNames.HealthPath ? HubNames.HealthyReply : "proof");
        });
        await impostor.StartAsync();
        var port = Alibi.Server.Hosting.ServiceApp.AddressOf(impostor).Port;

        var folder = TempFolder.Create();
        LocalProof.LoadOrCreate(folder); // the user's own service ran here before

        var error = await Assert.ThrowsAsync<IOException>(() => EmbeddedService.StartAsync(Options(port, folder)));

        Assert.Contains("not this user's own", error.Message);
        // The proof must have been asked for; otherwise the missing token below would show
        // nothing.
        Assert.Contains(heard, h => h.StartsWith("GET " + HubNames.LocalProofPath, StringComparison.Ordinal));
        Assert.All(heard, h => Assert.DoesNotContain("Bearer", h));
        Assert.DoesNotContain(heard, h => h.Contains(HubNames.SignInPath, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_port_held_by_another_program_fails_the_start_with_the_reason()
    {
        // The listener holds the port but answers no request, so the start can neither bind it nor
        // join a service there.
        using var squatter = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        squatter.Start();
        var port = ((System.Net.IPEndPoint)squatter.LocalEndpoint).Port;

        var error = await Assert.ThrowsAsync<IOException>(() => EmbeddedService.StartAsync(Options(port, TempFolder.Create())));
        Assert.Contains($"127.0.0.1:{port}", error.Message);
        Assert.Contains("in use", error.Message);
    }
}
