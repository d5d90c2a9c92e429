using Alibi.Db;
using Alibi.Game.GameData;

namespace Alibi.Game.Documents;

/// <summary>One other player of a sample room: its character, its user ID and the room as its own client sees it.</summary>
public sealed record SampleSeat(CharaID Chara, string UserID, DbRef Room);
