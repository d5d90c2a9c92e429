using Alibi.Db.Core;

namespace Alibi.Db.Remote;

/// <summary>
/// A hub call's answer on the wire: its value, or the code and message of why the service refused it,
/// so that the client learns the reason from a field rather than from a hub error's text.
/// </summary>
public sealed record ReplyWire<T>(T? Value, DbErrorCode? Error, string? Message)
{
    public static ReplyWire<T> Of(T value) => new(value, null, null);

    public static ReplyWire<T> Refused(DbError error) => new(default, error.Code, error.Message);

    /// <summary>The value, or the refusal as a <see cref="DbException"/>.</summary>
    public T Unwrap() => Error is { } code ? throw new DbException(code, Message ?? code.ToString()) : Value!;
}
