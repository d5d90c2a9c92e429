using Alibi.Db;
using Alibi.Game.GameData;

namespace Alibi.Game.Documents;

/// <summary>Another player of a sample room: its own client's reference to the room, its user ID and its character.</summary>
public sealed record SampleMember(DbRef Room, string UserID, CharaID Chara)
{
    public void Vote(CharaID target) => Room.Child(DBExtension.VotePath(UserID)).SetValue((long)target);

    /// <summary>Shares clue <paramref name="hintID"/>, which this member's character owns, by setting its whole mask.</summary>
    public void ShareHint(int hintID, long mask) => Room.Child(DBExtension.HintPath(hintID)).SetValue(mask);
}
