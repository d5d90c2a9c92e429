/*
 * Runs the service over an SQLite store wrapped in FlakyStore, which fails a set number of commits
 * or reads on demand. InitializeAsync builds a new store and service for each test, and the test
 * keeps the wrapper to switch failures on once its room is ready. Two players then write and
 * watch, and what they see must not betray the failure.
 */
using Alibi.Db.Core.Engine;
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Alibi.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Alibi.Db.Tests.Faults;

/// <summary>A store that fails for a moment costs neither a write nor a subscription.</summary>
public sealed class PassingStoreFailureTests : IAsyncLifetime
{
    private FlakyStore store = null!;
    private ServiceTestTree tree = null!;

    public async Task InitializeAsync()
    {
        var settings = new ServiceSettings { DataFolder = TempFolder.Create() };
        store = new FlakyStore(new SqliteTreeStore(settings.SqlitePath, IndexSpec.Lobby));
        tree = await ServiceTestTree.StartAsync(settings, services => services.AddSingleton<ITreeStore>(store));
    }

    public async Task DisposeAsync() => await tree.DisposeAsync();

    [Fact]
    public async Task Writes_that_meet_a_failing_store_stay_shown_and_are_stored_in_order()
    {
        var a = await tree.NewPlayerAsync();
        var b = await tree.NewPlayerAsync();
        var room = a.CreateLobbyEntry(tree.Now);
        await b.JoinAsync(room);
        var phaseSeen = b.Watch(b.Db.Ref($"room/{room}/phase/{a.UserId}"));
        var ownVote = a.Watch(a.Db.Ref($"room/{room}/vote/{a.UserId}"));
        // The first value has to arrive before failures are switched on, so that they meet the
        // writes and not this watch.
        await b.Eventually(() => phaseSeen.Changes.Count > 0, "the empty phase");

        // Six writes follow, one vote and five phases, so three failing commits leave some writes
        // waiting behind failed ones.
        store.FailNextCommits(3);
        a.Db.Ref($"room/{room}/vote/{a.UserId}").SetValue(3);
        for (var phase = 1; phase <= 5; phase++) a.Db.Ref($"room/{room}/phase/{a.UserId}").SetValue(phase);

        await b.Eventually(() => Equals(phaseSeen.LastValue, 5L), "the last phase");
        var phases = phaseSeen.Integers;
        // Sorting must change nothing: 1, 2, 5 would pass, while 1, 3, 2 would mean a retried
        // write was overtaken.
        Assert.Equal(phases.Order(), phases);
        var stored = await b.Await(b.Db.Ref($"room/{room}/vote/{a.UserId}").GetValueAsync());
        Assert.Equal(3L, stored.Value);
        a.Queue.Drain();
        // The first change is the value from before the vote. After it, anything but 3 would mean
        // the writer's own view was rolled back during the retries.
        Assert.All(ownVote.Changes.Skip(1), c => Assert.Equal(3L, c.Snapshot?.Value));
    }

    [Fact]
    public async Task A_watch_that_meets_a_failing_store_is_made_again_and_then_hears_every_change()
    {
        var a = await tree.NewPlayerAsync();
        var b = await tree.NewPlayerAsync();
        var room = a.CreateLobbyEntry(tree.Now);
        await b.JoinAsync(room);

        // Set before the two watches are made, so that their first reads are the ones that fail.
        store.FailNextReads(2);
        var seen = b.Watch(b.Db.Ref($"room/{room}"));
        var lobby = b.Watch(b.Db.Ref("lobby").OrderByChild("ctime").LimitToLast(10));
        await b.Eventually(() => seen.Changes.Count > 0 && lobby.Changes.Count > 0, "the first values");
        Assert.All(seen.Changes.Concat(lobby.Changes), c => Assert.Null(c.Error));

        a.Db.Ref($"room/{room}/cast/{a.UserId}").SetValue(2);
        await b.Eventually(() => Equals(seen.Last.Child($"cast/{a.UserId}").Value, 2L), "a change after the failure");
    }
}
