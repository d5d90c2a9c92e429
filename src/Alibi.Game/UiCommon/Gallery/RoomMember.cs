using Alibi.GameData;
using Alibi.Db;
using Alibi.Game.GameData;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>One player of a <see cref="FullRoom"/>: its user ID, its character and its own database client.</summary>
public sealed record RoomMember(string UserID, CharaID Chara, DbClient Database);
