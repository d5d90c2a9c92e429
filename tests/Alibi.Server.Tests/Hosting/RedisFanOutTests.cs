/*
 * Runs three services over one Redis: two share the prefix "a" and the third has "b". A watcher on
 * the second node and one on the third follow the same lobby path, then the first and the third
 * node each write to it. The two values differ in code and creator, so the contents of each queue
 * show which write arrived.
 */
using System.Collections.Concurrent;
using Alibi.Db.Remote;
using Alibi.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using static Alibi.Server.Tests.Support.HubClient;

namespace Alibi.Server.Tests.Hosting;

/// <summary>Nodes over one Redis: a change reaches watchers on the other nodes of its service, and never another service's.</summary>
public sealed class RedisFanOutTests
{
    [SkippableFact]
    public async Task A_write_reaches_the_other_node_of_its_service_and_not_a_service_under_another_prefix()
    {
        await using var redis = await RedisServer.StartAsync();
        // A service on the redis store does not build without a signing key, so each node is given
        // this random one.
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        Task<RunningService> Node(string prefix) => RunningService.StartAsync(configure: s => s.AddSingleton(Storage.StoreConformance.Scenarios), adjust: s =>
        {
            (s.Store, s.Redis, s.RedisPrefix, s.SigningKey) = ("redis", redis.Configuration, prefix, key);
        });
        await using var one = await Node("a");
        await using var two = await Node("a");
        await using var other = await Node("b");
        const string entry = "lobby/-OFANOUTAAAAAAAAAAAA";
        async Task<ConcurrentQueue<string>> WatcherAsync(RunningService node)
        {
            // The connection stays open after the return, since its handler goes on filling the
            // queue.
            var connection = await ConnectAsync(node.Url, (await SignInAsync(node.Http)).Token);
            var heard = new ConcurrentQueue<string>();
            // Registered before the watch begins, so no change can slip in between; the queue is
            // concurrent because the handler runs outside the test's own flow.
            connection.On<ChangeWire>(HubNames.Change, wire => heard.Enqueue(wire.Value));
            await connection.CallAsync<UnitWire>(HubNames.Watch, entry);
            return heard;
        }
        var onTwo = await WatcherAsync(two);
        var onOther = await WatcherAsync(other);

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string Entry(HubClient.Issued creator, int code) =>
            $$"""{"code":{{code}},"ctime":{{now}},"level":1,"member":{"{{creator.UserId}}":"ねこ_{{creator.UserId[..4]}}"},"version":3}""";
        var writer = await SignInAsync(one.Http);
        await using (var writes = await ConnectAsync(one.Url, writer.Token)) await WriteAsync(writes, entry, Entry(writer, 1));
        await Eventually(() => !onTwo.IsEmpty);
        // Published after the first, on the same Redis: had the services shared channels, the first would arrive before it.
        var otherWriter = await SignInAsync(other.Http);
        await using (var writes = await ConnectAsync(other.Url, otherWriter.Token)) await WriteAsync(writes, entry, Entry(otherWriter, 2));
        await Eventually(() => !onOther.IsEmpty);

        // Comparing with a one-item list also rules out a change delivered twice.
        Assert.Equal([Entry(writer, 1)], onTwo);
        Assert.Equal([Entry(otherWriter, 2)], onOther);
    }

    /// <summary>
    /// Polls every 20 ms for up to 10 seconds, then asserts once more, so a change that never comes
    /// fails here and not in a later comparison.
    /// </summary>
    private static async Task Eventually(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.True(done());
    }
}
