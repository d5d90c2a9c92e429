namespace Alibi.Db.Core;

/// <summary>A database error: its code, and a short message for the log.</summary>
public sealed record DbError(DbErrorCode Code, string Message)
{
    /// <summary>Whether asking again cannot help: a refusal by the rules or a malformed call, not a passing failure or a limit.</summary>
    public bool IsFinal => Code is DbErrorCode.PermissionDenied or DbErrorCode.Invalid;
}
