using Alibi.Db.Core.Engine;

namespace Alibi.Server.Auth;

/// <summary>
/// Each user's refresh generation, kept in the tree's store under "auth/{user ID}", which no client can read or write:
/// revoking a user's refresh credentials raises it, and only credentials of the current generation get tokens.
/// </summary>
public sealed class RefreshGenerations(ITreeStore store)
{
    private const string Collection = "auth";

    public async Task<long> CurrentAsync(string userId) => (await store.ReadAsync(Unit(userId))).Value as long? ?? 0;

    /// <summary>Refuses every refresh credential given to the user so far; returns the new generation.</summary>
    public async Task<long> RevokeAsync(string userId)
    {
        var unit = Unit(userId);
        var reply = await store.CommitAsync(unit, [unit], units => WriteDecision.Commit((units[unit] as long? ?? 0) + 1));
        return (long)reply.Current.Value!;
    }

    private static string Unit(string userId) => Collection + "/" + userId;
}
