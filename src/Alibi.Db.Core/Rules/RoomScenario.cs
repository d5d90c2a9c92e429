namespace Alibi.Db.Core.Rules;

/// <summary>What the rules know of a room's scenario: its cast (character numbers) and the owner of each clue, by hint ID.</summary>
public sealed record RoomScenario(IReadOnlyList<int> Cast, IReadOnlyList<int> ClueOwners);
