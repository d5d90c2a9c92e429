/*
 * Tests who receives Change messages from the hub and how many units one connection may watch. The
 * lobby test writes eleven entries, watches the lobby query as another user, then has a third user
 * join the oldest entry and the newest. Only the second join may be heard, which shows filtering
 * and delivery at once. The other test fills a connection's 64 places, is refused one more, and
 * then frees a place.
 */
using Microsoft.Extensions.DependencyInjection;
using Alibi.Db.Core;
using System.Collections.Concurrent;
using Alibi.Db.Remote;
using Alibi.Server.Hosting;
using Alibi.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using static Alibi.Server.Tests.Support.HubClient;

namespace Alibi.Server.Tests.Hubs;

/// <summary>Who hears of a change: the watchers of its unit, and the lobby query's only within its window.</summary>
public sealed class TreeHubWatchTests : IAsyncLifetime
{
    private RunningService service = null!;

    // One creator fills the lobby window here, faster than a player may.
    public async Task InitializeAsync() => service = await RunningService.StartAsync(configure: s => s.AddSingleton(Storage.StoreConformance.Scenarios),
        adjust: s => s.LobbyEntriesPerMinute = 20);

    public async Task DisposeAsync() => await service.DisposeAsync();

    /// <summary>
    /// The member's name ends in the first four characters of the creator's id.
    /// </summary>
    private static string Entry(string creator, long ctime, int code) =>
        $$"""{"code":{{code}},"ctime":{{ctime}},"level":1,"member":{"{{creator}}":"ねこ_{{creator[..4]}}"},"version":3}""";

    [Fact]
    public async Task Lobby_watchers_hear_only_of_entries_in_the_window_and_keep_hearing_while_one_of_their_queries_remains()
    {
        var creator = await SignInAsync(service.Http);
        var joiner = await SignInAsync(service.Http);
        await using var writes = await ConnectAsync(service.Url, creator.Token);
        await using var joins = await ConnectAsync(service.Url, joiner.Token);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var entries = Enumerable.Range(0, 11).Select(i => $"-OENTRY{i:D2}AAAAAAAAAAA").ToList();
        // The ctime rises from now - 200 for entry 0 to now - 190 for entry 10, so the newest ten
        // are entries 1 to 10 and entry 0 falls outside the window.
        for (var i = 0; i < entries.Count; i++) await WriteAsync(writes, $"lobby/{entries[i]}", Entry(creator.UserId, now - 200 + i, i));

        var watcher = await SignInAsync(service.Http);
        await using var watching = await ConnectAsync(service.Url, watcher.Token);
        var heard = new ConcurrentQueue<string>();
        watching.On<ChangeWire>(HubNames.Change, wire => heard.Enqueue(wire.Unit));
        await watching.CallAsync<UnitWire[]>(HubNames.WatchQuery, "lobby", "ctime", 10);
        await watching.CallAsync<UnitWire[]>(HubNames.WatchQuery, "lobby", "ctime", 5);
        // The newest entry lies within both limits, so if this call also ended the query for ten,
        // the queue would stay empty and the test would fail.
        await watching.CallAsync<bool>(HubNames.UnwatchQuery, "lobby", "ctime", 5);

        // The join outside the window goes first: if it were announced, its message would be
        // expected before the one awaited below and would show up in the comparison.
        await WriteAsync(joins, $"lobby/{entries[0]}/member/{joiner.UserId}", "\"たぬき_" + joiner.UserId[..4] + "\"");
        await WriteAsync(joins, $"lobby/{entries[^1]}/member/{joiner.UserId}", "\"たぬき_" + joiner.UserId[..4] + "\"");

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!heard.Contains("lobby/" + entries[^1]) && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.Equal(["lobby/" + entries[^1]], heard);
    }

    [Fact]
    public async Task A_connection_watches_a_bounded_number_of_units()
    {
        var user = await SignInAsync(service.Http);
        await using var connection = await ConnectAsync(service.Url, user.Token);
        for (var i = 0; i < 64; i++) await connection.CallAsync<UnitWire>(HubNames.Watch, $"room/-ROOM{i:D3}");

        var refused = await Assert.ThrowsAsync<DbException>(() => connection.CallAsync<UnitWire>(HubNames.Watch, "room/-ONEMORE"));
        Assert.Equal(DbErrorCode.PermissionDenied, refused.Error.Code);
        // This path lies inside a unit already watched, so it takes no new place and is accepted
        // at the full 64.
        await connection.CallAsync<UnitWire>(HubNames.Watch, "room/-ROOM000/cast");
        // One call frees the place, although the unit was watched by two paths.
        await connection.CallAsync<bool>(HubNames.Unwatch, "room/-ROOM000");
        await connection.CallAsync<UnitWire>(HubNames.Watch, "room/-ONEMORE");
    }
}
