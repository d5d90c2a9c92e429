using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using System.Globalization;
using Alibi.Db;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Values;
using StackExchange.Redis;

namespace Alibi.Server.Storage;

/// <summary>
/// The tree in Redis, shared by several service nodes: a hash per unit (its change number and value),
/// one counter for change numbers, and a sorted set per indexed collection. A write is judged on the values
/// this node knows of its units and commits through one script that first checks that none of them has
/// changed since; otherwise the script answers the current values and the write is judged again on them.
/// So a rule always holds for the values the write actually replaces, even when two nodes race, and a write
/// to a unit this node knows costs one round trip.
/// </summary>
public sealed class RedisTreeStore : ITreeStore
{
    private const int Attempts = 64;

    /// <summary>What the cache may hold, by the units' stored size: several thousand rooms.</summary>
    private const long CacheBytes = 16 * 1024 * 1024;

    // KEYS: sequence, unit, index (or the unit again when none), then the units read.
    // ARGV: value ("" only checks), order (or ""), member, then the change number each unit read had.
    // Answers {n} (the new change number; 0 after a check), or, when one of the units read has moved, {-1, then
    // the number and value of each unit read}: "0" and "" for a unit never written, "" for the value of one unmoved.
    private const string CommitScript = """
        for i = 4, #KEYS do
          local seen = redis.call('HGET', KEYS[i], 's') or '0'
          if seen ~= ARGV[i] then
            local current = {-1}
            for j = 4, #KEYS do
              local unit = redis.call('HMGET', KEYS[j], 's', 'v')
              local s = unit[1] or '0'
              current[#current + 1] = s
              current[#current + 1] = (s ~= ARGV[j] and unit[2]) or ''
            end
            return current
          end
        end
        if ARGV[1] == '' then return {0} end
        local n = redis.call('INCR', KEYS[1])
        redis.call('HSET', KEYS[2], 's', n, 'v', ARGV[1])
        if KEYS[3] ~= KEYS[2] then
          if ARGV[2] == '' then redis.call('ZREM', KEYS[3], ARGV[3]) else redis.call('ZADD', KEYS[3], ARGV[2], ARGV[3]) end
        end
        return {n}
        """;

    private readonly IConnectionMultiplexer redis;
    private readonly bool ownsConnection;
    private readonly string prefix;
    private readonly IReadOnlyList<IndexSpec> indexes;
    private readonly RedisUnitCache known = new(CacheBytes);

    public RedisTreeStore(IConnectionMultiplexer redis, string prefix, IReadOnlyList<IndexSpec> indexes, bool ownsConnection = false)
    {
        this.redis = redis;
        this.prefix = prefix;
        this.indexes = indexes;
        this.ownsConnection = ownsConnection;
    }

    private IDatabase Database => redis.GetDatabase();

    private RedisKey SequenceKey => prefix + ":seq";

    private RedisKey UnitKey(string unit) => prefix + ":u:" + unit;

    internal RedisKey IndexKey(IndexSpec index) => prefix + ":i:" + index.Collection + ":" + index.Child;

    public async Task<UnitValue> ReadAsync(string unit) => await ReadAsync(Database, unit);

    public async Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query)
    {
        var index = indexes.Serving(query);
        var db = Database;
        var keys = await db.SortedSetRangeByRankAsync(IndexKey(index), 0, query.Limit - 1, Order.Descending);
        var units = await Task.WhenAll(keys.Reverse().Select(k => ReadAsync(db, query.Collection + "/" + k)));
        return units;
    }

    public async Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip)
    {
        var index = indexes.Serving(query);
        var db = Database;
        var keys = await db.SortedSetRangeByRankAsync(IndexKey(index), skip, skip + query.Limit - 1, Order.Ascending);
        return await Task.WhenAll(keys.Select(k => ReadAsync(db, query.Collection + "/" + k)));
    }

    /// <summary>A write whose units moved meanwhile is judged and sent again, so a later call may commit first.</summary>
    public bool CommitsInCallOrder => false;

    public async Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
    {
        var db = Database;
        var (current, fresh) = await KnownAsync(db, reads);
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var decision = judge(current.ToDictionary(c => c.Unit, c => c.Value, StringComparer.Ordinal));
            var own = current.First(c => c.Unit == unit);
            // A verdict on values just read stands as it did before; one on known values is checked first.
            if (!decision.Commits && fresh) return Unchanged(decision, own);

            var (indexKey, order) = IndexEntry(unit, decision.NewValue);
            var encoded = decision.Commits ? DbJson.Encode(decision.NewValue) : "";
            var keys = new RedisKey[3 + current.Length];
            var args = new RedisValue[3 + current.Length];
            (keys[0], keys[1], keys[2]) = (SequenceKey, UnitKey(unit), indexKey ?? UnitKey(unit));
            (args[0], args[1], args[2]) = (encoded, order, unit[(unit.IndexOf('/') + 1)..]);
            for (var i = 0; i < current.Length; i++)
            {
                keys[3 + i] = UnitKey(current[i].Unit);
                args[3 + i] = current[i].Seq;
            }
            var answer = (RedisResult[])(await db.ScriptEvaluateAsync(CommitScript, keys, args))!;
            var n = (long)answer[0];
            if (n >= 0 && !decision.Commits) return Unchanged(decision, own);
            if (n >= 0) return Committed(new UnitValue(unit, n, decision.NewValue), own.Seq, encoded.Length);
            for (var i = 0; i < current.Length; i++)
            {
                var seq = (RedisValue)answer[1 + 2 * i];
                if ((long)seq != current[i].Seq) current[i] = Keep(current[i].Unit, seq, (RedisValue)answer[2 + 2 * i]);
            }
            fresh = true;
        }
        throw new DbException(DbErrorCode.Unavailable, $"too many writers raced on {unit}; try again");
    }

    private static WriteReply Unchanged(WriteDecision decision, UnitValue current) =>
        new(decision.Status, decision.Error, current) { PreviousSeq = current.Seq };

    private WriteReply Committed(UnitValue committed, long previousSeq, int bytes)
    {
        known.Keep(committed, bytes);
        return new WriteReply(WriteStatus.Committed, null, committed) { PreviousSeq = previousSeq };
    }

    /// <summary>The units as this node knows them, reading those it does not know; fresh when all were read just now.</summary>
    private async Task<(UnitValue[] Units, bool Fresh)> KnownAsync(IDatabase db, IReadOnlyList<string> units)
    {
        var values = new UnitValue[units.Count];
        List<Task>? reads = null;
        for (var i = 0; i < units.Count; i++)
        {
            if (known.Find(units[i]) is { } hit)
            {
                values[i] = hit;
                continue;
            }
            (reads ??= []).Add(ReadInto(i));
        }
        if (reads is null) return (values, false);
        await Task.WhenAll(reads);
        return (values, reads.Count == units.Count);

        async Task ReadInto(int i) => values[i] = await ReadAsync(db, units[i]);
    }

    private (RedisKey? Key, RedisValue Order) IndexEntry(string unit, object? value)
    {
        var index = indexes.OfUnit(unit);
        if (index is null) return (null, RedisValue.EmptyString);
        var score = index.OrderIn(value) switch
        {
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => "",
        };
        return (IndexKey(index), score);
    }

    private async Task<UnitValue> ReadAsync(IDatabase db, string unit)
    {
        var fields = await db.HashGetAsync(UnitKey(unit), ["s", "v"]);
        return Keep(unit, fields[0], fields[1]);
    }

    /// <summary>A unit from its stored number and value, kept for the next write; decoded only when this node does not know it yet.</summary>
    private UnitValue Keep(string unit, RedisValue seq, RedisValue value)
    {
        if (seq.IsNull || value.IsNullOrEmpty) return new UnitValue(unit, 0, null);
        if (known.Find(unit) is { } same && same.Seq == (long)seq) return same;
        var read = new UnitValue(unit, (long)seq, DbJson.Decode(value!));
        known.Keep(read, (int)value.Length());
        return read;
    }

    public async ValueTask DisposeAsync()
    {
        if (ownsConnection) await redis.DisposeAsync();
    }
}
