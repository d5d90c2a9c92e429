using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Alibi.Server.Storage;

/// <summary>
/// One of the writer's statements that store or begin and end its batches, prepared once on its connection and run
/// with its values bound by position. The ADO.NET command looks up every parameter by name and opens a reader at each
/// run, which took more of the writer's time than SQLite's own work.
/// </summary>
internal sealed class SqliteWriteStatement : IDisposable
{
    private readonly sqlite3 database;
    private readonly sqlite3_stmt statement;

    public SqliteWriteStatement(SqliteConnection connection, string sql)
    {
        database = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(database, sql, out statement), database);
    }

    /// <summary>Runs the statement with its parameters, in order, set to <paramref name="values"/> (text, numbers or null).</summary>
    public void Run(params ReadOnlySpan<object?> values)
    {
        try
        {
            for (var i = 0; i < values.Length; i++) Check(Bind(i + 1, values[i]));
            var done = raw.sqlite3_step(statement);
            if (done != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(done, database);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private int Bind(int index, object? value) => value switch
    {
        null => raw.sqlite3_bind_null(statement, index),
        string text => raw.sqlite3_bind_text(statement, index, text),
        long number => raw.sqlite3_bind_int64(statement, index, number),
        double number => raw.sqlite3_bind_double(statement, index, number),
        _ => throw new ArgumentException($"cannot store a {value.GetType().Name}", nameof(value)),
    };

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(result, database);
    }

    public void Dispose() => statement.Dispose();
}
