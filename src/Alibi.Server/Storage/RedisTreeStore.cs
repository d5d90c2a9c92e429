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
/// one counter for change numbers, and a sorted set per indexed collection. A write reads its units,
/// is judged, and commits through a script that first checks that none of the units it read has changed
/// since; otherwise it is judged again on the new values. So a rule always holds for the values the write
/// actually replaces, even when two nodes race.
/// </summary>
public sealed class RedisTreeStore : ITreeStore
{
    private const int Attempts = 64;

    // KEYS: sequence, unit, index (or the unit again when none), then the units read.
    // ARGV: value, order (or ""), member, then the change number each unit read had.
    private const string CommitScript = """
        for i = 4, #KEYS do
          local seen = redis.call('HGET', KEYS[i], 's')
          if not seen then seen = '0' end
          if seen ~= ARGV[i] then return -1 end
        end
        local n = redis.call('INCR', KEYS[1])
        redis.call('HSET', KEYS[2], 's', n, 'v', ARGV[1])
        if KEYS[3] ~= KEYS[2] then
          if ARGV[2] == '' then redis.call('ZREM', KEYS[3], ARGV[3]) else redis.call('ZADD', KEYS[3], ARGV[2], ARGV[3]) end
        end
        return n
        """;

    private readonly IConnectionMultiplexer redis;
    private readonly bool ownsConnection;
    private readonly string prefix;
    private readonly IReadOnlyList<IndexSpec> indexes;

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

    public async Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
    {
        var db = Database;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var current = await Task.WhenAll(reads.Select(r => ReadAsync(db, r)));
            var byUnit = current.ToDictionary(c => c.Unit, StringComparer.Ordinal);
            var decision = judge(current.ToDictionary(c => c.Unit, c => c.Value, StringComparer.Ordinal));
            if (!decision.Commits) return new WriteReply(decision.Status, decision.Error, byUnit[unit]) { PreviousSeq = byUnit[unit].Seq };

            var (indexKey, order) = IndexEntry(unit, decision.NewValue);
            var encoded = DbJson.Encode(decision.NewValue);
            var keys = new List<RedisKey> { SequenceKey, UnitKey(unit), indexKey ?? UnitKey(unit) };
            var args = new List<RedisValue> { encoded, order, unit[(unit.IndexOf('/') + 1)..] };
            foreach (var read in current)
            {
                keys.Add(UnitKey(read.Unit));
                args.Add(read.Seq.ToString(CultureInfo.InvariantCulture));
            }
            var result = (long)await db.ScriptEvaluateAsync(CommitScript, [.. keys], [.. args]);
            if (result >= 0) return new WriteReply(WriteStatus.Committed, null, new UnitValue(unit, result, decision.NewValue)) { PreviousSeq = byUnit[unit].Seq };
        }
        throw new DbException(DbErrorCode.Unavailable, $"too many writers raced on {unit}; try again");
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
        return fields[0].IsNull ? new UnitValue(unit, 0, null) : new UnitValue(unit, (long)fields[0], DbJson.Decode(fields[1]!));
    }

    public async ValueTask DisposeAsync()
    {
        if (ownsConnection) await redis.DisposeAsync();
    }
}
