using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.GameData;

namespace Alibi.Game.Play;

/// <summary>What the sheets, clue details and menu read from the controller's latest room snapshot.</summary>
public static class RoomViewExtension
{
    /// <summary>The player's own character, or null while the room holds no cast entry for this player.</summary>
    public static CharaID? MyChara(this MainContext ctx) =>
        DBExtension.Cast(ctx.RoomSnapshot).TryGetValue(ctx.UserID, out var me) ? me : null;

    /// <summary>Whether every player has voted.</summary>
    public static bool IsAllVoted(this MainContext ctx) => ctx.Level.IsAllVoted(DBExtension.Vote(ctx.RoomSnapshot));

    /// <summary>A clue is face up for its owner, for a character it was shared with, and for everybody once all have voted.</summary>
    public static bool IsHintVisible(this MainContext ctx, int hintID, CharaID me) =>
        ctx.Level.Hint[hintID].Owner == me || ctx.IsShareHint(hintID, me) || ctx.IsAllVoted();

    /// <summary>The smallest phase index among the players, which decides the clues dealt; null while nobody has one.</summary>
    public static int? SlowestPhase(this MainContext ctx) =>
        DBExtension.Phase(ctx.RoomSnapshot, ctx.Level) is { Count: > 0 } phases ? phases.Values.Min() : null;
}
