using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Engine;

/// <summary>
/// The service's logic without its network: checks reads and writes of a signed-in user against the
/// rules and runs them on a store. Fan-out of committed changes is the host's business.
/// </summary>
public sealed class TreeEngine(ITreeStore store, Func<long> unixSeconds, ScenarioBook scenarios)
{
    /// <summary>The largest value one write may carry, in its wire form.</summary>
    public const int MaxValueBytes = 4096;

    /// <summary>The largest stored form of one lobby entry or room; a full game of eight stays far below it.</summary>
    public const int MaxUnitBytes = 64 * 1024;

    /// <summary>
    /// The part of <see cref="MaxUnitBytes"/> kept for the leaves every member must write (its pair, character, phase
    /// and vote): start times and share masks stop short of it, so that a room filled with them still takes every vote.
    /// </summary>
    public const int EssentialHeadroom = 4 * 1024;

    public ITreeStore Store { get; } = store;

    // Encoding the whole unit to check its size took a tenth of the SQLite writer's time at every write.
    private readonly UnitSizes sizes = new();

    private readonly UnitTurns turns = new();

    public Task<UnitValue> ReadAsync(string path) => Store.ReadAsync(ReadableUnit(path));

    public Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query)
    {
        CheckQuery(query);
        return Store.QueryAsync(query);
    }

    /// <summary>The unit a readable path belongs to; throws <see cref="DbException"/> otherwise.</summary>
    public static string ReadableUnit(string path)
    {
        var segments = SplitOrRefuse(path);
        Refuse(ReadRules.CheckUnit(segments));
        return DbPathExtension.UnitOf(segments)!;
    }

    public static void CheckQuery(QuerySpec query) => Refuse(ReadRules.CheckQuery(query));

    /// <summary>Runs a write by <paramref name="writer"/>; a refused write changes nothing and says why.</summary>
    public Task<WriteReply> WriteAsync(string writer, WriteRequest write) => WriteAsync(writer, write, null);

    /// <summary>
    /// Runs a write and, when it stored a change, hands that change to <paramref name="announce"/> before any later
    /// write to the same unit is committed, so that a unit's changes are announced in the order they were committed.
    /// </summary>
    public Task<WriteReply> WriteAsync(string writer, WriteRequest write, Func<UnitChange, Task>? announce)
    {
        var path = SplitOrRefuse(write.Path);
        if (path.Length < 2) throw new DbException(DbErrorCode.PermissionDenied, "nothing may be written there");
        if (Size(write.Value) > MaxValueBytes || Size(write.Expected) > MaxValueBytes)
        {
            throw new DbException(DbErrorCode.Invalid, $"a value may take at most {MaxValueBytes} bytes");
        }
        var unit = DbPathExtension.UnitOf(path)!;
        var relative = path[2..];
        var now = unixSeconds();
        Task<WriteReply> Commit() => Store.CommitAsync(unit, WriteRules.UnitsToRead(path, unit), units =>
        {
            var unitValue = units.GetValueOrDefault(unit);
            var before = DbValueExtension.ChildAt(unitValue, relative);
            if (write.IsCompareAndSet && !DbValueExtension.DeepEquals(before, write.Expected)) return WriteDecision.Mismatch();
            var refusal = WriteRules.Check(writer, path, before, write.Value, units, now, scenarios);
            if (refusal is not null) return WriteDecision.Refuse(refusal);
            if (DbValueExtension.DeepEquals(before, write.Value)) return WriteDecision.NoChange();
            var after = DbValueExtension.SetAt(unitValue, relative, write.Value);
            var sizeBefore = sizes.Of(unit, unitValue);
            var size = sizes.After(unit, unitValue, relative, write.Value, after);
            var limit = WriteRules.IsEssential(path) ? MaxUnitBytes : MaxUnitBytes - EssentialHeadroom;
            // a unit already too large may still shrink
            return size > limit && size > sizeBefore
                ? WriteDecision.Refuse($"a lobby entry or room may take at most {MaxUnitBytes} bytes")
                : WriteDecision.Commit(after, relative, write.Value);
        });
        if (announce is null) return Commit();
        Task Announce(WriteReply reply) => reply.Status == WriteStatus.Committed && reply.Current.Seq != reply.PreviousSeq
            ? announce(new UnitChange(unit, reply.Current.Seq, reply.PreviousSeq, relative, write.Value))
            : Task.CompletedTask;
        // Holding a unit's turn across its commit would let one write of a room into each batch; where the store
        // commits in the order it is asked, only the announcements need to wait for those before them.
        return Store.CommitsInCallOrder
            ? turns.StartInOrderAsync(unit, Commit, Announce)
            : turns.RunAsync(unit, async () =>
            {
                var reply = await Commit();
                await Announce(reply);
                return reply;
            });
    }

    /// <summary>
    /// Whether a lobby entry is in the window of the widest lobby query, so that its watchers are told of it.
    /// Entries never move, and only the clean-up removes any (past the code lookup's hour), so one outside the window now stays outside.
    /// </summary>
    public async Task<bool> IsInLobbyWindowAsync(string unit)
    {
        var window = await Store.QueryAsync(new QuerySpec(LobbyLayout.lobbyKey, LobbyLayout.ctimeKey, ReadRules.MaxLobbyWindow));
        return window.Any(entry => entry.Unit == unit);
    }

    private static int Size(object? value) => value is null ? 0 : DbJson.EncodedSize(value);

    private static string[] SplitOrRefuse(string? path) =>
        DbPathExtension.TrySplit(path, out var segments) ? segments : throw new DbException(DbErrorCode.Invalid, "malformed path");

    private static void Refuse(string? error)
    {
        if (error is not null) throw new DbException(DbErrorCode.PermissionDenied, error);
    }
}
