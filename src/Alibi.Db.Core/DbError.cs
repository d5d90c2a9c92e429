namespace Alibi.Db.Core;

/// <summary>A database error: a short machine-readable code ("permission_denied", "invalid", ...) and a message for the log.</summary>
public sealed record DbError(string Code, string Message)
{
    public const string PermissionDenied = "permission_denied";
    public const string Invalid = "invalid";
    public const string Unavailable = "unavailable";

    /// <summary>Whether asking again cannot help: a refusal by the rules or a malformed call, not a passing failure of the service.</summary>
    public bool IsFinal => Code is PermissionDenied or Invalid;
}
