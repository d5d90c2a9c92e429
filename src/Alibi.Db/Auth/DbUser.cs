namespace Alibi.Db.Auth;

/// <summary>A signed-in user. <see cref="UserId"/> is at least 4 ASCII letters and digits, safe as a key of the tree.</summary>
public sealed record DbUser(string UserId);
