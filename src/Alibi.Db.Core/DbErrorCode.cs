namespace Alibi.Db.Core;

/// <summary>Why the service did not do what it was asked, as both ends know it.</summary>
public enum DbErrorCode
{
    /// <summary>The rules refuse it: asking again cannot help.</summary>
    PermissionDenied,

    /// <summary>The call itself is malformed: asking again cannot help.</summary>
    Invalid,

    /// <summary>A passing failure of the service: ask again later.</summary>
    Unavailable,

    /// <summary>The caller asked more often than its limit allows: ask again after a wait.</summary>
    RateLimited,
}
