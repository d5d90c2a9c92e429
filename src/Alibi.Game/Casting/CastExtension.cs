using Alibi.GameData;

namespace Alibi.Game.Casting;

/// <summary>
/// Resolves colliding picks the same way on every device: in ordinal order of user IDs the first to pick a
/// character keeps it, and the i-th player left over gets the i-th character nobody kept, in cast order.
/// </summary>
public static class CastExtension
{
    /// <summary>
    /// The character <paramref name="userID"/> plays, and whether it differs from the pick stored for it
    /// (its device must then write the new one). <paramref name="picks"/> holds one pick per cast member.
    /// </summary>
    public static (CharaID Chara, bool Changed) Resolve(IReadOnlyList<CharaID> cast, IReadOnlyDictionary<string, CharaID> picks, string userID)
    {
        var free = cast.ToList();
        var users = picks.Keys.Order(StringComparer.Ordinal).ToList();
        var waiting = new List<string>();
        foreach (var user in users)
            if (!free.Remove(picks[user])) waiting.Add(user);
        var at = waiting.IndexOf(userID);
        return at >= 0 && at < free.Count ? (free[at], true) : (picks[userID], false);
    }
}
