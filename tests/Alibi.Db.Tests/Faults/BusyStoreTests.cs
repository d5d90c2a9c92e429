/*
 * Checks that a write refused by a full store still gets stored later without the player writing
 * again. The store under the service is a SQLite store that allows one waiting write, wrapped in
 * RecordingStore to count refusals. The test fills that bound, lets a player write, waits for a
 * refusal, frees the writer and then expects the value at the other player.
 */
using Alibi.Db.Core;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Tree;
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Alibi.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Alibi.Db.Tests.Faults;

/// <summary>A store that refuses writes while it is busy costs a player's write nothing but a wait.</summary>
public sealed class BusyStoreTests : IAsyncLifetime
{
    private RecordingStore store = null!;
    private ServiceTestTree tree = null!;

    public async Task InitializeAsync()
    {
        var settings = new ServiceSettings { DataFolder = TempFolder.Create() };
        // Created here and registered with the service, so that the test can fill and observe the
        // very store the service writes to.
        store = new RecordingStore(new SqliteTreeStore(settings.SqlitePath, IndexSpec.Lobby, maxPending: 1));
        tree = await ServiceTestTree.StartAsync(settings, services => services.AddSingleton<ITreeStore>(store));
    }

    public async Task DisposeAsync() => await tree.DisposeAsync();

    [Fact]
    public async Task A_write_refused_by_a_busy_store_is_sent_again_and_stored()
    {
        var a = await tree.NewPlayerAsync();
        var b = await tree.NewPlayerAsync();
        var room = a.CreateLobbyEntry(tree.Now);
        await b.JoinAsync(room);
        var phaseSeen = b.Watch(b.Db.Ref($"room/{room}/phase/{a.UserId}"));
        await b.Eventually(() => phaseSeen.Changes.Count > 0, "the empty phase");

        // The writer busy with one write and another waiting: the bound of one waiting write is reached.
        var busy = BusyWriter.Hold(store);
        // Not awaited yet, as it cannot finish while the writer is held. It uses a unit of its
        // own, so it does not touch the players' room.
        var waiting = store.CommitAsync("room/waiting", ["room/waiting"], _ => WriteDecision.Commit(1L));
        a.Db.Ref($"room/{room}/phase/{a.UserId}").SetValue(4);
        // Releasing before a refusal was seen might let the write through at the first try, and
        // the test would prove nothing.
        await b.Eventually(() => store.Refusals > 0, "a refusal while busy");
        await Task.WhenAll(busy.Release(), waiting);

        // The test sets the phase once only, so a 4 here must come from a repeated attempt.
        await b.Eventually(() => Equals(phaseSeen.LastValue, 4L), "the phase, once the store had room");
    }

    /// <summary>Counts the writes its store refused as busy.</summary>
    private sealed class RecordingStore(ITreeStore inner) : ITreeStore
    {
        /// <summary>
        /// Commits may run on other threads than the test, hence the interlocked increment and the
        /// volatile read.
        /// </summary>
        private int refusals;

        public int Refusals => Volatile.Read(ref refusals);

        public Task<UnitValue> ReadAsync(string unit) => inner.ReadAsync(unit);

        public Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query) => inner.QueryAsync(query);

        public Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip) => inner.OldestAsync(query, skip);

        public bool CommitsInCallOrder => inner.CommitsInCallOrder;

        public Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
        {
            var reply = inner.CommitAsync(unit, reads, judge);
            // Looks at the task as soon as the call returns, so it counts refusals that have
            // already failed the task by then; a task still running has a null Exception. The task
            // wraps the DbException in an AggregateException, hence InnerException. The caller
            // gets the same task, failure included.
            if (reply.Exception?.InnerException is DbException { Error.Code: DbErrorCode.Unavailable }) Interlocked.Increment(ref refusals);
            return reply;
        }

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
