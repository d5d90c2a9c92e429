namespace Alibi.Db.Core;

/// <summary>The service refused an operation; <see cref="Error"/> says why.</summary>
public sealed class DbException(DbError error) : Exception(error.Message)
{
    public DbError Error { get; } = error;

    public DbException(DbErrorCode code, string message) : this(new DbError(code, message)) { }
}
