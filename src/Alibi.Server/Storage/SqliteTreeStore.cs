using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;
using System.Diagnostics;
using System.Diagnostics.Metrics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Alibi.Server.Storage;

/// <summary>
/// The tree in one SQLite file, in WAL mode: a row per unit with its whole value, and after it the changes
/// written since, each the value set at one path below the unit. Writes queue for one writer thread, which
/// takes all that wait into one transaction: a write is acknowledged only after the commit of its batch,
/// which survives a kill of the process.
/// Indexed collections keep the indexed child in a column with its own index, so the lobby lookup reads
/// only the rows it returns; their units are always stored whole.
/// </summary>
public sealed class SqliteTreeStore : ITreeStore
{
    private readonly string connectionString;
    private readonly IReadOnlyList<IndexSpec> indexes;
    private readonly SqliteConnection writer;

    // Writers taking turns at a lock, one transaction each, wait for a pool thread at every handover: at
    // 2,500 writes a second that runs the lock near its limit, and any pause (a checkpoint, a collection)
    // leaves a queue that drains slowly (0.2 ms of work per write, 90 ms at the 99th percentile). One
    // thread that owns the connection and takes all waiting writes into one transaction drains it at once.
    private readonly CommitQueue pending;
    private readonly Thread writerThread;
    private const int MaxBatch = 256;
    private long seq;

    // The file keeps the change numbers a block ahead of those handed out rather than the last one: saving it at
    // every batch put one more page into the log for every batch. After a restart numbering goes on from the block's
    // end, skipping the rest of it; change numbers need only grow.
    private const long SequenceBlock = 4096;
    private long reserved;
    private int disposed;

    // The writer's statements, prepared once: preparing them again for every write took a third of its time, and
    // beginning and ending each batch through ADO.NET prepared and freed two more.
    private readonly SqliteCommand readUnit;
    private readonly SqliteWriteStatement begin;
    private readonly SqliteWriteStatement end;
    private readonly SqliteWriteStatement rollBack;
    private readonly SqliteWriteStatement storeUnit;
    private readonly SqliteWriteStatement storeChange;
    private readonly SqliteWriteStatement dropChanges;
    private readonly SqliteWriteStatement saveSequence;

    // Storing a room whole at every write (encoding it, and writing its row's pages) took over half of the writer's
    // time once it no longer read the units back: a write stores its change, and every so many changes the unit
    // is stored whole again, so that reading it back stays short.
    internal const int ChangesPerUnit = 32;

    // Selecting and decoding the units each write reads took half of the writer's time.
    private readonly SqliteUnitCache cache;

    private readonly SqliteWriterMetrics metrics = new();

    /// <summary>What the writer's time went to, for dotnet-counters.</summary>
    internal Meter Meter => metrics.Meter;

    // The units handed to each judge, refilled for every write: the writer's only dictionary, instead of one per write.
    private readonly Dictionary<string, object?> judged = new(StringComparer.Ordinal);

    /// <summary>How much of the units it read or wrote the writer keeps by default, in stored bytes.</summary>
    public const long DefaultCacheBytes = 64L * 1024 * 1024;

    // Offered more than it can take, the writer would queue writes for seconds, and answer them all late. Once the
    // oldest waiting write has waited the bound, or too many wait, a write is refused at once with a code the client
    // tries again on after a wait. A bound on the count alone refused writes at every pause of the writer (a
    // collection, a busy moment of the machine) that outlasted the few tens of milliseconds the count held.
    /// <summary>
    /// How long the oldest write may wait for the writer by default: the client's first wait before it sends a refused
    /// write again, so that a write that waits is never later than one refused and sent again.
    /// </summary>
    public static readonly TimeSpan DefaultMaxWait = TimeSpan.FromMilliseconds(250);

    /// <summary>How many writes may wait for the writer by default, which bounds the memory they hold.</summary>
    public const int DefaultMaxPending = 65536;

    public SqliteTreeStore(string file, IReadOnlyList<IndexSpec> indexes, long cacheBytes = DefaultCacheBytes, int maxPending = DefaultMaxPending,
        TimeSpan? maxWait = null, TimeProvider? time = null)
    {
        pending = new CommitQueue(maxPending, maxWait ?? DefaultMaxWait, time ?? TimeProvider.System, metrics.QueueWait);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        this.indexes = indexes;
        writer = new SqliteConnection(connectionString);
        writer.Open();
        Execute(writer, """
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            PRAGMA wal_autocheckpoint = 0;
            PRAGMA journal_size_limit = 134217728;
            CREATE TABLE IF NOT EXISTS units (
                path TEXT PRIMARY KEY,
                collection TEXT NOT NULL,
                seq INTEGER NOT NULL,
                value TEXT NOT NULL,
                ord ANY
            ) STRICT;
            CREATE INDEX IF NOT EXISTS units_by_order ON units (collection, ord, path) WHERE ord IS NOT NULL;
            CREATE TABLE IF NOT EXISTS changes (
                unit TEXT NOT NULL,
                seq INTEGER NOT NULL,
                path TEXT NOT NULL,
                value TEXT NOT NULL,
                PRIMARY KEY (unit, seq)
            ) STRICT, WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS sequence (id INTEGER PRIMARY KEY CHECK (id = 0), last INTEGER NOT NULL) STRICT;
            INSERT OR IGNORE INTO sequence (id, last) VALUES (0, 0);
            """);
        using var command = writer.CreateCommand();
        command.CommandText = "SELECT last FROM sequence WHERE id = 0";
        seq = reserved = (long)command.ExecuteScalar()!;
        cache = new SqliteUnitCache(cacheBytes);
        readUnit = Prepare(SqliteUnitRowsExtension.UnitSql, "$path");
        begin = new SqliteWriteStatement(writer, "BEGIN IMMEDIATE");
        end = new SqliteWriteStatement(writer, "COMMIT");
        rollBack = new SqliteWriteStatement(writer, "ROLLBACK");
        storeUnit = new SqliteWriteStatement(writer, """
            INSERT INTO units (path, collection, seq, value, ord) VALUES (?1, ?2, ?3, ?4, ?5)
            ON CONFLICT (path) DO UPDATE SET seq = excluded.seq, value = excluded.value, ord = excluded.ord
            """);
        storeChange = new SqliteWriteStatement(writer, "INSERT INTO changes (unit, seq, path, value) VALUES (?1, ?2, ?3, ?4)");
        dropChanges = new SqliteWriteStatement(writer, "DELETE FROM changes WHERE unit = ?1");
        saveSequence = new SqliteWriteStatement(writer, "UPDATE sequence SET last = ?1 WHERE id = 0");
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        writerThread.Start();
        checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
    }

    // The log is copied into the file once a second instead of at every thousandth page, which would
    // stall the write that crosses it: passes on their own connection copy beside the writer, then the
    // writer, between two batches, copies the little that came meanwhile. With all of the log copied the
    // next write starts it over from its beginning, so it holds about a second of writes. Its size limit is
    // about that at full load: cutting the file back to 16 MB and growing it again every second took a tenth
    // of the writer's time. (A truncating pass would empty it too, but holds the writes for 35 to 165 ms while it
    // syncs and cuts the file.)
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);
    private readonly Timer checkpoints;
    private int checkpointDue;

    // A pass copies the log as it stood when the pass began. After one pass (25 to 50 ms at 5,000 writes a second)
    // the writer had the writes of those milliseconds to copy, 3 to 8 ms in which every write waited; after a pass
    // or two more, each of a few milliseconds, it is left with hardly more than its two syncs: 1.5 to 6 ms, as busy
    // as the disk is.
    private const int CheckpointPasses = 3;
    private const long CheckpointRemainder = 64;

    private void Checkpoint()
    {
        if (Volatile.Read(ref disposed) == 1) return;
        using (var connection = new SqliteConnection(connectionString))
        {
            for (var pass = 0; pass < CheckpointPasses; pass++)
            {
                if (CheckpointOn(connection, SqliteWriterMetrics.Beside) <= CheckpointRemainder) break;
            }
        }
        Volatile.Write(ref checkpointDue, 1);
    }

    private void WriteLoop()
    {
        var batch = new List<PendingCommit>(MaxBatch);
        while (pending.TryTake(batch, MaxBatch, CheckpointInterval))
        {
            if (batch.Count > 0)
            {
                var started = Stopwatch.GetTimestamp();
                CommitBatch(batch);
                metrics.BatchDuration.Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                metrics.BatchSize.Record(batch.Count);
                batch.Clear();
            }
            if (Interlocked.Exchange(ref checkpointDue, 0) == 1) CheckpointOn(writer, SqliteWriterMetrics.OnWriter);
        }
    }

    /// <summary>
    /// Copies what it can of the log into the file, on its own connection (opened here) or the writer's, and tells how
    /// many pages of the log it left (none when it could not copy: the next round catches up).
    /// </summary>
    private long CheckpointOn(SqliteConnection connection, KeyValuePair<string, object?> on)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (connection.State != System.Data.ConnectionState.Open) connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var reader = command.ExecuteReader();
            // busy, pages in the log, pages copied
            return reader.Read() && reader.GetInt64(0) == 0 ? Math.Max(0, reader.GetInt64(1) - reader.GetInt64(2)) : 0;
        }
        catch (SqliteException)
        {
            return 0;
        }
        finally
        {
            metrics.CheckpointDuration.Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds, on);
        }
    }

    /// <summary>The statement that serves a query, for showing its plan.</summary>
    internal const string QuerySql =
        "SELECT path, seq, value FROM units WHERE collection = $collection AND ord IS NOT NULL ORDER BY ord DESC, path DESC LIMIT $limit";

    public async Task<UnitValue> ReadAsync(string unit)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = readUnit.CommandText;
        command.Parameters.AddWithValue("$path", unit);
        return command.ReadUnit(unit).Unit;
    }

    public async Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query)
    {
        var rows = await SelectAsync(query, QuerySql, 0);
        rows.Reverse();
        return rows;
    }

    public async Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip) => await SelectAsync(query, OldestSql, skip);

    private const string OldestSql =
        "SELECT path, seq, value FROM units WHERE collection = $collection AND ord IS NOT NULL ORDER BY ord, path LIMIT $limit OFFSET $skip";

    private async Task<List<UnitValue>> SelectAsync(QuerySpec query, string sql, int skip)
    {
        indexes.Serving(query);
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$collection", query.Collection);
        command.Parameters.AddWithValue("$limit", query.Limit);
        command.Parameters.AddWithValue("$skip", skip);
        var rows = new List<UnitValue>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) rows.Add(new UnitValue(reader.GetString(0), reader.GetInt64(1), DbJson.Decode(reader.GetString(2))));
        return rows;
    }

    /// <summary>One writer thread takes the queued writes first come, first committed.</summary>
    public bool CommitsInCallOrder => true;

    public Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
    {
        if (pending.IsBehind)
        {
            return Task.FromException<WriteReply>(new DbException(DbErrorCode.Unavailable, "the service is busy; try again shortly"));
        }
        var commit = new PendingCommit(unit, reads, judge);
        return pending.TryAdd(commit) ? commit.Reply.Task : Task.FromException<WriteReply>(new ObjectDisposedException(nameof(SqliteTreeStore)));
    }

    /// <summary>
    /// Judges and stores the writes in order in one transaction, each seeing those before it, and answers
    /// them only once it has committed. A write whose reading or judging fails fails alone; when storing
    /// or committing fails, nothing of the batch was stored and every write of it fails.
    /// </summary>
    private void CommitBatch(List<PendingCommit> batch)
    {
        var replies = new WriteReply?[batch.Count];
        var faults = new Exception?[batch.Count];
        try
        {
            begin.Run();
            var next = seq;
            for (var i = 0; i < batch.Count; i++)
            {
                var commit = batch[i];
                SqliteStoredUnit own = null!; // the reads include the unit itself
                WriteDecision decision;
                try
                {
                    var units = judged;
                    units.Clear();
                    for (var r = 0; r < commit.Reads.Count; r++)
                    {
                        var read = commit.Reads[r];
                        var unit = ReadForWrite(read);
                        if (read == commit.Unit) own = unit;
                        units[read] = unit.Unit.Value;
                    }
                    decision = commit.Judge(units);
                }
                catch (Exception e)
                {
                    faults[i] = e;
                    continue;
                }
                if (!decision.Commits)
                {
                    replies[i] = new WriteReply(decision.Status, decision.Error, own.Unit) { PreviousSeq = own.Unit.Seq };
                    continue;
                }
                var stored = new UnitValue(commit.Unit, ++next, decision.NewValue);
                Store(own, stored, decision);
                replies[i] = new WriteReply(WriteStatus.Committed, null, stored) { PreviousSeq = own.Unit.Seq };
            }
            var reserving = next > reserved ? next + SequenceBlock : reserved;
            if (reserving != reserved) saveSequence.Run(reserving);
            end.Run();
            seq = next;
            reserved = reserving;
        }
        catch (Exception e)
        {
            RollBack();
            cache.Clear();
            foreach (var commit in batch) commit.Reply.TrySetException(e);
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (faults[i] is { } fault) batch[i].Reply.TrySetException(fault);
            else batch[i].Reply.TrySetResult(replies[i]!);
        }
    }

    /// <summary>Stores a committed write: its change after the unit's row, or, every so many changes and for indexed units, the unit whole.</summary>
    private void Store(SqliteStoredUnit before, UnitValue stored, WriteDecision decision)
    {
        var index = indexes.OfUnit(stored.Unit);
        if (decision.ChangedPath is { } path && index is null && before.Changes < ChangesPerUnit)
        {
            var change = DbJson.Encode(decision.ChangedValue);
            var joined = string.Join('/', path);
            storeChange.Run(stored.Unit, stored.Seq, joined, change);
            cache.Put(new SqliteStoredUnit(stored, before.Bytes + change.Length + joined.Length, before.Changes + 1));
            return;
        }
        var encoded = DbJson.Encode(stored.Value);
        var order = index?.OrderIn(stored.Value);
        storeUnit.Run(stored.Unit, DbPathExtension.CollectionOf(stored.Unit), stored.Seq, encoded, order is long or double or string ? order : null);
        if (before.Changes > 0) dropChanges.Run(stored.Unit);
        cache.Put(new SqliteStoredUnit(stored, encoded.Length, 0));
    }

    /// <summary>A unit as the writer's transaction sees it: from the cache, else from the file (and then cached).</summary>
    private SqliteStoredUnit ReadForWrite(string unit)
    {
        if (cache.TryGet(unit, out var cached)) return cached;
        readUnit.Parameters["$path"].Value = unit;
        var stored = readUnit.ReadUnit(unit);
        cache.Put(stored);
        return stored;
    }

    /// <summary>Undoes what a failed batch stored, if its transaction is still open.</summary>
    private void RollBack()
    {
        try
        {
            if (raw.sqlite3_get_autocommit(writer.Handle) == 0) rollBack.Run();
        }
        catch (SqliteException)
        {
            // the connection is broken: the next batch fails to begin, and says why
        }
    }

    private IEnumerable<SqliteWriteStatement> WriteStatements => [begin, end, rollBack, storeUnit, storeChange, dropChanges, saveSequence];

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = writer.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        command.Prepare();
        return command;
    }

    /// <summary>SQLite's plan for the lobby lookup, one line per step.</summary>
    internal async Task<IReadOnlyList<string>> QueryPlanAsync(QuerySpec query)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "EXPLAIN QUERY PLAN " + QuerySql;
        command.Parameters.AddWithValue("$collection", query.Collection);
        command.Parameters.AddWithValue("$limit", query.Limit);
        var steps = new List<string>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) steps.Add(reader.GetString(3));
        return steps;
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        await checkpoints.DisposeAsync();
        pending.Close(); // the writer commits what waits, then stops
        await Task.Run(writerThread.Join);
        await readUnit.DisposeAsync();
        foreach (var statement in WriteStatements) statement.Dispose();
        await writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        metrics.Dispose();
    }
}
