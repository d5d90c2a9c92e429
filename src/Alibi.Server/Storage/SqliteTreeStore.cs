using Alibi.Db.Client;
using Alibi.Db.Engine;
using Alibi.Db.Values;
using Microsoft.Data.Sqlite;

namespace Alibi.Server.Storage;

/// <summary>
/// The tree in one SQLite file, one row per unit. Writes go through one connection, one transaction
/// each, in WAL mode: a write is acknowledged only after its commit, which survives a kill of the process.
/// Indexed collections keep the indexed child in a column with its own index, so the lobby lookup reads
/// only the rows it returns.
/// </summary>
public sealed class SqliteTreeStore : ITreeStore
{
    private readonly string connectionString;
    private readonly IReadOnlyList<IndexSpec> indexes;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private long seq;
    private int disposed;

    public SqliteTreeStore(string file, IReadOnlyList<IndexSpec> indexes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        this.indexes = indexes;
        writer = new SqliteConnection(connectionString);
        writer.Open();
        Execute(writer, """
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            PRAGMA wal_autocheckpoint = 0;
            CREATE TABLE IF NOT EXISTS units (
                path TEXT PRIMARY KEY,
                collection TEXT NOT NULL,
                seq INTEGER NOT NULL,
                value TEXT NOT NULL,
                ord ANY
            ) STRICT;
            CREATE INDEX IF NOT EXISTS units_by_order ON units (collection, ord, path) WHERE ord IS NOT NULL;
            CREATE TABLE IF NOT EXISTS sequence (id INTEGER PRIMARY KEY CHECK (id = 0), last INTEGER NOT NULL) STRICT;
            INSERT OR IGNORE INTO sequence (id, last) VALUES (0, 0);
            """);
        using var command = writer.CreateCommand();
        command.CommandText = "SELECT last FROM sequence WHERE id = 0";
        seq = (long)command.ExecuteScalar()!;
        checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
    }

    // The log is flushed into the file once a second instead of at every thousandth page, which would
    // stall the write that crosses it: a passive pass copies beside the writers, then a short pass under
    // the write gate copies what came meanwhile and empties the log, so it never grows without bound.
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);
    private readonly Timer checkpoints;

    private void Checkpoint()
    {
        if (Volatile.Read(ref disposed) == 1) return;
        try
        {
            using (var connection = new SqliteConnection(connectionString))
            {
                connection.Open();
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            if (!writeGate.Wait(0)) return; // a write is under way: next round
            try
            {
                if (Volatile.Read(ref disposed) == 0) Execute(writer, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            finally
            {
                writeGate.Release();
            }
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // busy or closing: the next round catches up
        }
    }

    /// <summary>The statement that serves a query, for showing its plan.</summary>
    internal const string QuerySql =
        "SELECT path, seq, value FROM units WHERE collection = $collection AND ord IS NOT NULL ORDER BY ord DESC, path DESC LIMIT $limit";

    public async Task<UnitValue> ReadAsync(string unit)
    {
        await using var connection = await OpenAsync();
        return Read(connection, null, unit);
    }

    public async Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query)
    {
        if (!indexes.Contains(new IndexSpec(query.Collection, query.OrderBy)) || query.Limit <= 0)
        {
            throw new NotSupportedException($"no index serves {query}");
        }
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = QuerySql;
        command.Parameters.AddWithValue("$collection", query.Collection);
        command.Parameters.AddWithValue("$limit", query.Limit);
        var rows = new List<UnitValue>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) rows.Add(new UnitValue(reader.GetString(0), reader.GetInt64(1), DbJson.Decode(reader.GetString(2))));
        rows.Reverse();
        return rows;
    }

    public async Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
    {
        await writeGate.WaitAsync();
        try
        {
            using var transaction = writer.BeginTransaction(deferred: false);
            var current = reads.ToDictionary(r => r, r => Read(writer, transaction, r), StringComparer.Ordinal);
            var decision = judge(current.ToDictionary(c => c.Key, c => c.Value.Value, StringComparer.Ordinal));
            if (!decision.Commits) return new WriteReply(decision.Status, decision.Error, current[unit]);
            var stored = new UnitValue(unit, seq + 1, decision.NewValue);
            Store(transaction, stored);
            transaction.Commit();
            seq++;
            return new WriteReply(WriteStatus.Committed, null, stored);
        }
        finally
        {
            writeGate.Release();
        }
    }

    private void Store(SqliteTransaction transaction, UnitValue stored)
    {
        var collection = stored.Unit[..stored.Unit.IndexOf('/')];
        var index = indexes.FirstOrDefault(i => i.Collection == collection);
        var order = index is null ? null : DbValueExtension.ChildAt(stored.Value, Db.Paths.DbPathExtension.Split(index.Child));
        using var command = writer.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO units (path, collection, seq, value, ord) VALUES ($path, $collection, $seq, $value, $ord)
            ON CONFLICT (path) DO UPDATE SET seq = excluded.seq, value = excluded.value, ord = excluded.ord;
            UPDATE sequence SET last = $seq WHERE id = 0;
            """;
        command.Parameters.AddWithValue("$path", stored.Unit);
        command.Parameters.AddWithValue("$collection", collection);
        command.Parameters.AddWithValue("$seq", stored.Seq);
        command.Parameters.AddWithValue("$value", DbJson.Encode(stored.Value));
        command.Parameters.AddWithValue("$ord", order is long or double or string ? order : DBNull.Value);
        command.ExecuteNonQuery();
    }

    private static UnitValue Read(SqliteConnection connection, SqliteTransaction? transaction, string unit)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT seq, value FROM units WHERE path = $path";
        command.Parameters.AddWithValue("$path", unit);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new UnitValue(unit, reader.GetInt64(0), DbJson.Decode(reader.GetString(1))) : new UnitValue(unit, 0, null);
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
        await writeGate.WaitAsync();
        await writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        writeGate.Dispose();
    }
}
