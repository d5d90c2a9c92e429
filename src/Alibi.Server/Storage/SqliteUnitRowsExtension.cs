using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;
using Microsoft.Data.Sqlite;

namespace Alibi.Server.Storage;

/// <summary>
/// Reads a unit back from its rows: the whole value last written (none for a unit first written by a change)
/// and the changes stored since, applied in the order of their numbers. One statement, so one snapshot of the file.
/// </summary>
internal static class SqliteUnitRowsExtension
{
    /// <summary>Rows of change number, path below the unit (null for the whole row), encoded value; parameter $path.</summary>
    public const string UnitSql = """
        SELECT seq, NULL, value FROM units WHERE path = $path
        UNION ALL
        SELECT seq, path, value FROM changes WHERE unit = $path
        ORDER BY 1
        """;

    public static SqliteStoredUnit ReadUnit(this SqliteCommand command, string unit)
    {
        using var reader = command.ExecuteReader();
        object? value = null;
        long seq = 0;
        var bytes = 0;
        var changes = 0;
        while (reader.Read())
        {
            seq = reader.GetInt64(0);
            var stored = reader.GetString(2);
            bytes += stored.Length;
            var decoded = DbJson.Decode(stored);
            if (reader.IsDBNull(1))
            {
                value = decoded;
                continue;
            }
            var path = reader.GetString(1);
            bytes += path.Length;
            changes++;
            value = DbValueExtension.SetAt(value, path.Length == 0 ? [] : DbPathExtension.Split(path), decoded);
        }
        return new SqliteStoredUnit(new UnitValue(unit, seq, value), bytes, changes);
    }
}
