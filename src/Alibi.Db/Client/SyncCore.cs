/*
 * Keeps one client in step with the service. Set and CompareAndSetAsync queue writes that Pump
 * sends singly and OnWriteDone settles; Subscribe and KeepSynced count watchers on units and
 * queries, whose watches start here and again after a reconnect. Answers and changes go into the
 * shared LocalCopy, after which Refresh posts a notification to listeners whose view has changed.
 * Transport calls for watches and rereads are queued with Later under the lock, so a method that
 * may queue one must call RunLater once it has let the lock go.
 */
using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Paths;
using Alibi.Db.Paths;
using Alibi.Db.Core.Values;
using Microsoft.Extensions.Logging;

namespace Alibi.Db.Client;

/// <summary>
/// The client's local copy of what it watches, its writes not yet answered, and its listeners.
/// Any thread may call in; listeners only ever run through <c>post</c>, on the game's main thread.
/// Transport calls are made outside the lock, so an in-process transport may answer synchronously.
/// </summary>
internal sealed class SyncCore : IAsyncDisposable
{
    private const int TransactionAttempts = 25;

    private readonly Lock gate = new();
    private readonly IDbTransport transport;
    private readonly Action<Action> post;
    private readonly ILogger log;
    private readonly PushKeyGenerator pushKeys;
    private readonly LocalCopy copy = new();
    private readonly List<Subscription> subscriptions = [];
    /// <summary>
    /// Ids of the targets held by KeepSynced; each stands for one watcher, however often the call
    /// is repeated.
    /// </summary>
    private readonly HashSet<string> kept = new(StringComparer.Ordinal);
    /// <summary>
    /// Completed while the lock is held, so the continuations must run elsewhere; otherwise a
    /// waiting read would resume inside the lock.
    /// </summary>
    private TaskCompletionSource connectedSignal = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TimeProvider time;
    private readonly Random random;
    private readonly Backoff writeRetry;
    private readonly List<TaskCompletionSource> answeredWaiters = [];
    /// <summary>
    /// The write whose reply has not come yet. It outlives a change of connection, and no other
    /// write is sent until OnWriteDone clears it.
    /// </summary>
    private PendingWrite? inflight;
    private bool connected;
    private bool backingOff;

    // Counts connections, so that a reply from a connection already replaced can be told apart.
    private long generation;

    /// <param name="time">The clock of every wait between tries; <paramref name="random"/> spreads them.</param>
    public SyncCore(IDbTransport transport, Action<Action> post, ILogger log, PushKeyGenerator pushKeys, TimeProvider time, Random random)
    {
        this.transport = transport;
        this.post = post;
        this.log = log;
        this.pushKeys = pushKeys;
        this.time = time;
        this.random = random;
        writeRetry = new Backoff(time, random);
        // The handlers are attached before Start can be called, so the first connection is not
        // missed.
        transport.ConnectionChanged += OnConnectionChanged;
        transport.Changed += OnChanged;
    }

    public event Action<bool> ConnectionChanged = delegate { };

    public bool IsConnected
    {
        get { lock (gate) return connected; }
    }

    public void Start() => transport.Start();

    public string NextPushKey() => pushKeys.Next();

    // ---- writes ------------------------------------------------------------------------------

    public bool HasPendingWrites
    {
        get { lock (gate) return copy.Pending.Count > 0; }
    }

    /// <summary>Completes once no write of this client waits for the service's answer.</summary>
    public Task WhenWritesAnswered()
    {
        // The count and the new waiter share one lock, so the last answer cannot slip in between
        // and leave the waiter behind.
        lock (gate)
        {
            if (copy.Pending.Count == 0) return Task.CompletedTask;
            var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            answeredWaiters.Add(waiter);
            return waiter.Task;
        }
    }

    public void Set(DbRef reference, object? value)
    {
        lock (gate)
        {
            // The write joins the queue before the refresh, so listeners on known values are told
            // of the new value without waiting for the service, even while offline.
            copy.Pending.Add(new PendingWrite(reference, new WriteRequest(reference.Path, value), null));
            RefreshAffected(reference.Path);
        }
        Pump();
    }

    public Task<DbWriteResult> CompareAndSetAsync(DbRef reference, object? expected, object? value)
    {
        // Its continuations may run inline, because OnWriteDone completes it through post and
        // outside the lock.
        var outcome = new TaskCompletionSource<DbWriteResult>();
        // No refresh here: snapshots leave conditional writes out, so listeners would see nothing
        // new until the answer.
        lock (gate) copy.Pending.Add(new PendingWrite(reference, new WriteRequest(reference.Path, value, true, expected), outcome));
        Pump();
        return outcome.Task;
    }

    /// <summary>
    /// Reads the value once, then offers the result of update as a compare-and-set until one is
    /// committed. The update function runs again after each lost attempt, up to 25 times in all, so
    /// it must bear being repeated. A refusal by the service faults the awaited call and ends the
    /// loop.
    /// </summary>
    public async Task<DbWriteResult> RunTransactionAsync(DbRef reference, Func<object?, object?> update)
    {
        var current = (await GetAsync(reference)).Value;
        for (var attempt = 0; attempt < TransactionAttempts; attempt++)
        {
            var next = DbValueExtension.Normalize(update(current));
            // An update that changes nothing counts as committed, and no write is sent.
            if (DbValueExtension.DeepEquals(next, current)) return new DbWriteResult(true, new DbSnapshot(reference, current));
            var result = await CompareAndSetAsync(reference, current, next);
            if (result.Committed) return result;
            // The answer to a lost attempt carries the value that won, so the next attempt starts
            // from it without another read. If 5 was expected and the service holds 7, update is
            // called next with 7.
            current = result.Snapshot.Value;
        }
        throw new DbException(DbErrorCode.Unavailable, $"the transaction on {reference} kept losing to other writers");
    }

    /// <summary>Sends the oldest unsent write, one at a time and in order, while connected.</summary>
    private void Pump()
    {
        while (true)
        {
            PendingWrite write;
            long sentOn;
            lock (gate)
            {
                // Each of these states ends with a new call to Pump: a reply, a new connection, or
                // the end of the wait. Returning here therefore does not strand the queue.
                if (inflight is not null || !connected || backingOff) return;
                // A write that failed in passing is unsent again but has kept its place. With A
                // and B queued, A goes again before B, which keeps the order in which they were
                // made.
                var next = copy.Pending.FirstOrDefault(p => !p.Sent);
                if (next is null) return;
                write = next;
                write.Sent = true;
                inflight = write;
                // Taken under the same lock as the connected check, so the reply can later be
                // matched to the connection it was sent on.
                sentOn = generation;
            }
            var reply = Call(() => transport.WriteAsync(write.Request));
            if (!reply.IsCompleted)
            {
                // A reply still on its way continues the queue from its own continuation. One
                // already complete is handled by the loop instead, so a long queue on an
                // in-process transport does not deepen the stack.
                reply.ContinueWith(_ => { OnWriteDone(write, reply, sentOn); Pump(); }, TaskScheduler.Default);
                return;
            }
            OnWriteDone(write, reply, sentOn);
        }
    }

    private void OnWriteDone(PendingWrite write, Task<WriteReply> reply, long sentOn)
    {
        Action? complete = null;
        lock (gate)
        {
            inflight = null;
            // Null for a cancelled call as well, which carries no exception; the test below then
            // treats it as a passing failure.
            var refusal = reply.Exception?.InnerException as DbException;
            if (!reply.IsCompletedSuccessfully && refusal?.Error.IsFinal != true)
            {
                // A lost connection or a passing failure of the service: the write stays first in line and
                // goes again, after a wait while this connection lasts, at once on the next one. A closing
                // connection cancels the calls it still holds rather than failing them.
                write.Sent = false;
                // Setting the wait here, under the lock, stops the Pump that follows from sending
                // the write again at once. When the connection has changed since, no wait is set
                // and that Pump sends as soon as it is connected.
                if (sentOn == generation) BackOff(write.Request.Path, reply.Exception?.InnerException?.Message);
                return;
            }
            writeRetry.Reset();
            // The write leaves the queue before the service's value is applied, and no refresh
            // runs in between. Listeners so move from the local guess straight to the answer,
            // without a glimpse of the older value.
            copy.Pending.Remove(write);
            if (copy.Pending.Count == 0) ReleaseAnsweredWaiters();
            if (refusal is not null)
            {
                log.LogWarning("The service refused the write to {Path}: {Reason}", write.Request.Path, refusal.Message);
                if (write.Conditional is { } failed) complete = () => failed.SetException(refusal);
            }
            else
            {
                var result = reply.Result;
                ApplyEverywhere(result.Current);
                if (result.Status == WriteStatus.Refused)
                {
                    log.LogWarning("The service refused the write to {Path}: {Reason}", write.Request.Path, result.Error);
                }
                if (write.Conditional is { } outcome)
                {
                    // Built from the service's value alone, without pending sets, because a
                    // transaction uses it as the expected value of its next attempt.
                    var snapshot = new DbSnapshot(write.Ref, DbValueExtension.ChildAt(result.Current.Value, write.Relative));
                    complete = result.Status == WriteStatus.Refused
                        ? () => outcome.SetException(new DbException(DbErrorCode.PermissionDenied, result.Error ?? "refused"))
                        : () => outcome.SetResult(new DbWriteResult(result.Status == WriteStatus.Committed, snapshot));
                }
            }
            // Needed when the service refused by exception: no value was applied, so this is what
            // takes a refused set back out of the listeners' view.
            RefreshAffected(write.Request.Path);
        }
        // Posted after the lock is released, so the caller's continuation does not run while it is
        // held.
        if (complete is not null) post(complete);
    }

    /// <summary>Caller holds the lock; the waiters' continuations run elsewhere.</summary>
    private void ReleaseAnsweredWaiters()
    {
        foreach (var waiter in answeredWaiters) waiter.SetResult();
        answeredWaiters.Clear();
    }

    /// <summary>Holds the write queue for a growing wait; caller holds the lock.</summary>
    private void BackOff(string path, string? reason)
    {
        backingOff = true;
        // The waits grow from 250 to 500, 1000 and then 1250 ms, each with up to a fifth added, so
        // the first lies between 250 and 300 ms. A settled write or a new connection starts them
        // over.
        var wait = writeRetry.Next();
        log.LogDebug("The write to {Path} failed ({Reason}); trying again in {Wait}", path, reason, wait);
        Task.Delay(wait, time).ContinueWith(_ =>
        {
            lock (gate) backingOff = false;
            Pump();
        }, TaskScheduler.Default);
    }

    // ---- reads -------------------------------------------------------------------------------

    public Task<DbSnapshot> GetAsync(DbRef reference) => MainThreadExtension.Deliver(ReadOnce(new PathTarget(reference)), post);

    public Task<DbSnapshot> GetAsync(QueryTarget query) => MainThreadExtension.Deliver(ReadOnce(query), post);

    /// <summary>
    /// Answers from the copy alone and asks the service nothing. False means the value is not known
    /// here; the snapshot then holds null, which must not be read as an absent value.
    /// </summary>
    public bool TryGetLatest(DbRef reference, out DbSnapshot snapshot)
    {
        lock (gate)
        {
            var target = new PathTarget(reference);
            if (copy.IsKnown(target))
            {
                snapshot = copy.Snapshot(target);
                return true;
            }
        }
        snapshot = new DbSnapshot(reference, null);
        return false;
    }

    /// <summary>
    /// Answers from the copy when the target is watched and known, otherwise asks the service once
    /// connected. Each turn of the loop looks at the copy again, so a watch answered meanwhile ends
    /// the wait.
    /// </summary>
    private async Task<DbSnapshot> ReadOnce(SyncTarget target)
    {
        while (true)
        {
            Task waitForConnection;
            lock (gate)
            {
                // Also catches a path that has no unit, which is why the unit can be taken as
                // present further down.
                var error = copy.ErrorOf(target);
                if (error is not null) throw new DbException(error);
                if (copy.IsKnown(target)) return copy.Snapshot(target);
                // The signal is picked under the lock together with the connected flag; a
                // connection made just after still completes this same task.
                waitForConnection = connected ? Task.CompletedTask : connectedSignal.Task;
            }
            await waitForConnection;
            try
            {
                if (target is PathTarget path)
                {
                    var value = await Call(() => transport.GetAsync(path.Unit!));
                    // The client's own unanswered sets are laid over the answer, so a read after
                    // Set gives the value just set.
                    lock (gate) return new DbSnapshot(path.Ref, DbValueExtension.ChildAt(copy.WithPending(path.Unit!, value.Value), path.Relative));
                }
                var query = (QueryTarget)target;
                var entries = await Call(() => transport.GetQueryAsync(query.Spec));
                // Entries are keyed by their full unit here; QuerySnapshot strips the collection
                // prefix from them.
                lock (gate) return copy.QuerySnapshot(query, entries.ToDictionary(e => e.Unit, e => e.Value, StringComparer.Ordinal));
            }
            catch (Exception e) when (e is not DbException { Error.IsFinal: true })
            {
                await Task.Delay(TimeSpan.FromMilliseconds(200), time); // the connection went or the service faltered; ask again
            }
        }
    }

    // ---- listeners ---------------------------------------------------------------------------

    public void Subscribe(SyncTarget target, Action<DbValueChange> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (gate)
        {
            var subscription = new Subscription(target, handler);
            subscriptions.Add(subscription);
            // The watcher comes first, so the state exists when Refresh looks. A known value is
            // posted right away; otherwise the answer to the watch brings the first notification.
            // A path without a unit gets no watcher, and Refresh posts its error.
            AddWatcher(target);
            Refresh(subscription);
        }
        RunLater();
    }

    public void Unsubscribe(SyncTarget target, Action<DbValueChange> handler)
    {
        lock (gate)
        {
            // Matches on the target's Id and the handler, and removes one subscription per call: a
            // handler subscribed twice must be unsubscribed twice.
            var subscription = subscriptions.FirstOrDefault(s => s.Target.Id == target.Id && s.Handler == handler);
            if (subscription is null) return;
            subscription.Active = false;
            subscriptions.Remove(subscription);
            RemoveWatcher(target);
        }
        RunLater();
    }

    public void KeepSynced(SyncTarget target, bool keepSynced)
    {
        lock (gate)
        {
            // Add and Remove report whether the set changed, so a repeated call neither adds a
            // second watcher nor takes away one that belongs to a subscription.
            if (keepSynced && kept.Add(target.Id)) AddWatcher(target);
            else if (!keepSynced && kept.Remove(target.Id)) RemoveWatcher(target);
        }
        RunLater();
    }

    private void AddWatcher(SyncTarget target)
    {
        switch (target)
        {
            case PathTarget { Unit: { } unit }:
                if (!copy.Units.TryGetValue(unit, out var state)) copy.Units[unit] = state = new UnitState { Retry = new Backoff(time, random) };
                state.Watchers++;
                // While offline only the count is kept; OnConnectionChanged starts the watch for
                // each held state. The Watching flag stops a second listener from asking again.
                if (connected && !state.Watching) StartWatch(unit, state);
                break;
            case QueryTarget query:
                if (!copy.Queries.TryGetValue(query.Spec, out var results)) copy.Queries[query.Spec] = results = new QueryState(query.Spec) { Retry = new Backoff(time, random) };
                results.Watchers++;
                if (connected && !results.Watching) StartWatch(results);
                break;
        }
    }

    private void RemoveWatcher(SyncTarget target)
    {
        switch (target)
        {
            case PathTarget { Unit: { } unit } when copy.Units.TryGetValue(unit, out var state):
                if (--state.Watchers > 0) break;
                // The last watcher takes the held value with it; a later subscriber starts with a
                // new state and waits for a fresh answer.
                copy.Units.Remove(unit);
                if (state.Watching) Later(() => Call(() => transport.UnwatchAsync(unit)));
                break;
            case QueryTarget query when copy.Queries.TryGetValue(query.Spec, out var results):
                if (--results.Watchers > 0) break;
                copy.Queries.Remove(query.Spec);
                if (results.Watching) Later(() => Call(() => transport.UnwatchQueryAsync(query.Spec)));
                break;
        }
    }

    /// <summary>
    /// The state must still be the very same object. After an unsubscribe and a new subscribe the
    /// unit has another state, and the answer to the first watch is dropped.
    /// </summary>
    private void StartWatch(string unit, UnitState state) =>
        StartWatch(state, () => transport.WatchAsync(unit), () => copy.Units.GetValueOrDefault(unit) == state, state.Apply, () => RefreshUnit(unit));

    private void StartWatch(QueryState results) =>
        StartWatch(results, () => transport.WatchQueryAsync(results.Spec), () => copy.Queries.GetValueOrDefault(results.Spec) == results,
            results.Merge, () => RefreshQuery(results.Spec));

    /// <summary>
    /// Asks the service for a watch and takes its answer, unless the copy dropped or replaced the state
    /// meanwhile (<paramref name="isHeld"/> tells); caller holds the lock.
    /// </summary>
    private void StartWatch<T>(WatchState state, Func<Task<T>> watch, Func<bool> isHeld, Action<T> take, Action refresh)
    {
        // Set before the call goes out, so listeners that join meanwhile share this watch.
        state.Watching = true;
        var sentOn = generation;
        Later(() =>
        {
            var reply = Call(watch);
            Then(reply, () =>
            {
                lock (gate)
                {
                    if (!isHeld()) return;
                    // A final refusal becomes the target's error, which refresh shows to
                    // listeners. Watching stays true, so the watch is not tried again on this
                    // connection; an accepted watch on a later one clears the error.
                    if (reply.Exception?.InnerException is DbException { Error.IsFinal: true } refusal) state.Error = refusal.Error;
                    else if (!reply.IsCompletedSuccessfully)
                    {
                        state.Watching = false;
                        // Retried only while the same connection lasts, since a new one starts a
                        // watch for each held state itself.
                        if (sentOn == generation) WatchAgainLater(state, isHeld, () => StartWatch(state, watch, isHeld, take, refresh));
                        return;
                    }
                    else
                    {
                        state.Error = null;
                        state.Retry.Reset();
                        take(reply.Result);
                    }
                    refresh();
                }
            });
        });
    }

    /// <summary>Watches again after a passing failure, unless the target was dropped or is watched anew meanwhile; caller holds the lock.</summary>
    private void WatchAgainLater(WatchState state, Func<bool> isHeld, Action watch)
    {
        state.Retry.WaitAsync().ContinueWith(_ =>
        {
            lock (gate)
            {
                // The wait ran without the lock, so all three conditions may have changed and are
                // checked anew.
                if (!connected || !isHeld() || state.Watching) return;
                watch();
            }
            // The watch started above was only queued, and this sends it.
            RunLater();
        }, TaskScheduler.Default);
    }

    // ---- service events ----------------------------------------------------------------------

    private void OnChanged(UnitChange change)
    {
        lock (gate)
        {
            // Both can be true at once: the unit's own copy and the copies in queries may hold
            // different numbers, so one change can fit one and leave a gap in another.
            var (applied, missed) = copy.Apply(change);
            if (applied) RefreshAffected(change.Unit);
            if (missed) ReadAgain(change.Unit, change.Seq);
        }
        RunLater();
    }

    /// <summary>
    /// After a missed change the copy reads the whole unit again, and again a little later until the read is at least as
    /// new as the newest change that did not fit (a read that failed in passing, or one older than it). Caller holds the lock.
    /// </summary>
    private void ReadAgain(string unit, long seq)
    {
        // Keeps the highest number asked for. If 4 is held and change 6 follows 5, the read must
        // reach 6; should change 8 also fail to fit meanwhile, a read that returns 7 is applied
        // but another follows.
        copy.Behind[unit] = Math.Max(seq, copy.Behind.GetValueOrDefault(unit));
        // One read per unit at a time; a further gap only raises the number above.
        if (!copy.Rereading.Add(unit)) return;
        var sentOn = generation;
        Later(() =>
        {
            var reply = Call(() => transport.GetAsync(unit));
            Then(reply, () =>
            {
                lock (gate)
                {
                    if (sentOn != generation) return; // the new connection's watches read everything anew
                    copy.Rereading.Remove(unit);
                    // Looked up after the reply, because changes that came during the read may
                    // have raised it.
                    var wanted = copy.Behind[unit];
                    var read = reply.IsCompletedSuccessfully ? reply.Result : null;
                    if (read is not null) ApplyEverywhere(read);
                    // Reading ends when nothing holds the unit any more, when the read is new
                    // enough, or when the service refuses for good. A failed read has no number,
                    // so it compares as false and leads to another try.
                    if (!copy.Holds(unit) || read?.Seq >= wanted || reply.Exception?.InnerException is DbException { Error.IsFinal: true })
                    {
                        copy.Behind.Remove(unit);
                    }
                    else ReadAgainLater(unit, sentOn);
                }
                RunLater();
            });
        });
    }

    /// <summary>Reads again after a short wait, unless the connection changed meanwhile; caller holds the lock.</summary>
    private void ReadAgainLater(string unit, long sentOn) =>
        Task.Delay(TimeSpan.FromMilliseconds(200), time).ContinueWith(_ =>
        {
            lock (gate)
            {
                // The entry is gone if another read caught up during the wait, and then nothing is
                // left to do.
                if (sentOn == generation && copy.Behind.TryGetValue(unit, out var wanted)) ReadAgain(unit, wanted);
            }
            RunLater();
        }, TaskScheduler.Default);

    private void OnConnectionChanged(bool isUp)
    {
        lock (gate)
        {
            connected = isUp;
            // Counts losses as well as connections, so a reply sent before a drop no longer
            // matches even before the next connection is up.
            generation++;
            // Only the watch is forgotten. Values already held stay known, so listeners and reads
            // keep them while offline.
            foreach (var state in copy.Units.Values) state.Watching = false;
            foreach (var results in copy.Queries.Values) results.Watching = false;
            copy.Behind.Clear();
            copy.Rereading.Clear();
            if (isUp)
            {
                backingOff = false;
                writeRetry.Reset();
                // A write whose reply is still due stays marked as sent, so it is not sent twice;
                // OnWriteDone unmarks it if that reply is a passing failure.
                foreach (var write in copy.Pending) write.Sent = write == inflight;
                foreach (var (unit, state) in copy.Units) StartWatch(unit, state);
                foreach (var results in copy.Queries.Values) StartWatch(results);
                connectedSignal.TrySetResult();
            }
            else if (connectedSignal.Task.IsCompleted)
            {
                connectedSignal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
            // Posted under the lock, so ups and downs are queued in the order in which they took
            // effect.
            post(() => ConnectionChanged(isUp));
        }
        RunLater();
        Pump();
    }

    /// <summary>Takes a unit's value into the copy and tells the listeners it concerns; caller holds the lock.</summary>
    private void ApplyEverywhere(UnitValue value)
    {
        copy.Apply(value);
        RefreshAffected(value.Unit);
    }

    // ---- what listeners see ------------------------------------------------------------------

    private void RefreshAffected(string path)
    {
        // Listeners are told by unit: a write deep inside one concerns those on the whole unit and
        // on its other paths, and Refresh drops the ones whose view stayed the same. A path above
        // the units concerns none.
        if (DbPathExtension.UnitOf(DbPathExtension.Split(path)) is not { } unit) return;
        RefreshUnit(unit);
        foreach (var results in copy.Queries.Values.Where(q => q.Covers(unit)).ToList()) RefreshQuery(results.Spec);
    }

    private void RefreshUnit(string unit)
    {
        foreach (var s in subscriptions.Where(s => s.Target is PathTarget p && p.Unit == unit).ToList()) Refresh(s);
    }

    private void RefreshQuery(QuerySpec spec)
    {
        foreach (var s in subscriptions.Where(s => s.Target is QueryTarget q && q.Spec == spec).ToList()) Refresh(s);
    }

    /// <summary>Queues a notification when the listener has not yet seen what it would see now; caller holds the lock.</summary>
    private void Refresh(Subscription subscription)
    {
        var error = copy.ErrorOf(subscription.Target);
        if (error is not null)
        {
            // A listener that already has an error is not told of another; one that last saw a
            // value is.
            if (subscription.Delivered && subscription.LastValue is DbError) return;
            subscription.Delivered = true;
            subscription.LastValue = error;
            post(() => { if (subscription.Active) subscription.Handler(new DbValueChange(null, error)); });
            return;
        }
        // Nothing is sent before the service has answered, so a listener does not take an unknown
        // value for null.
        if (!copy.IsKnown(subscription.Target)) return;
        var snapshot = copy.Snapshot(subscription.Target);
        // When a set of 5 was shown at once and the service then confirms 5, the view is the same
        // and no second notification goes out.
        if (subscription.Delivered && SameView(subscription.LastValue, snapshot)) return;
        subscription.Delivered = true;
        subscription.LastValue = snapshot;
        // Active is read when the action runs, not when it is queued, so an unsubscribe in between
        // still takes effect.
        post(() => { if (subscription.Active) subscription.Handler(new DbValueChange(snapshot, null)); });
    }

    /// <summary>
    /// An error seen last never matches, so the first value after it is delivered. Children are
    /// compared in order too, because a query's value is a map sorted by key and does not show the
    /// query's own order.
    /// </summary>
    private static bool SameView(object? last, DbSnapshot now) =>
        last is DbSnapshot before && DbValueExtension.DeepEquals(before.Value, now.Value) && before.Children.Select(c => c.Key).SequenceEqual(now.Children.Select(c => c.Key));

    // ---- plumbing ----------------------------------------------------------------------------

    private readonly List<Action> later = [];

    /// <summary>Defers a transport call until the lock is released; caller holds the lock.</summary>
    private void Later(Action action) => later.Add(action);

    /// <summary>
    /// Runs queued calls until none are left, because an action may queue more. Each batch is
    /// copied and cleared under the lock, so two threads here at once do not run the same action
    /// twice. Call it without holding the lock.
    /// </summary>
    private void RunLater()
    {
        while (true)
        {
            Action[] due;
            lock (gate)
            {
                if (later.Count == 0) return;
                due = [.. later];
                later.Clear();
            }
            foreach (var action in due) action();
        }
    }

    /// <summary>
    /// Turns an exception thrown by the call itself into a faulted task, so callers handle one kind
    /// of failure.
    /// </summary>
    private static Task<T> Call<T>(Func<Task<T>> call)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    /// <summary>Fires a call whose failure needs no answer: an unwatch lost with its connection is moot.</summary>
    private static void Call(Func<Task> call)
    {
        try
        {
            // Reading the exception marks it as observed, so it is not raised later as an
            // unobserved task exception.
            call().ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
        catch (Exception)
        {
            // the connection is gone, and with it the watch
        }
    }

    /// <summary>
    /// A finished task runs the action at once on this thread; the actions take the lock
    /// themselves.
    /// </summary>
    private static void Then(Task task, Action action)
    {
        if (task.IsCompleted) action();
        else task.ContinueWith(_ => action(), TaskScheduler.Default);
    }

    public async ValueTask DisposeAsync()
    {
        // The handlers are detached first, so events raised while the transport closes no longer
        // reach the copy. The transport is owned here and disposed of with it.
        transport.ConnectionChanged -= OnConnectionChanged;
        transport.Changed -= OnChanged;
        await transport.DisposeAsync();
    }
}
