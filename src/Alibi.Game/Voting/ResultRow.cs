using Alibi.GameData;

namespace Alibi.Game.Voting;

/// <summary>One cast member's line of the final result.</summary>
public readonly record struct ResultRow(CharaID Chara, int Score, bool Crown);
