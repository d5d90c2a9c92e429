using Alibi.GameData;
using Alibi.Game.GameData;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>How far a <see cref="FullRoom"/> has come when the game enters it. By default every member has picked and nobody plays yet.</summary>
public sealed record RoomStage
{
    /// <summary>The game's own character; by default the first of the cast. The others take the rest in cast order.</summary>
    public CharaID? Own { get; init; }

    /// <summary>Whether the other members have picked too; false: only the game's own character is cast, the others still choose.</summary>
    public bool OthersPicked { get; init; } = true;

    /// <summary>The phase index every member has reached; null: nobody has a phase entry yet.</summary>
    public int? Phase { get; init; }

    /// <summary>Seconds since that phase started for every member; null: nobody has recorded its start yet.</summary>
    public double? StartedAgo { get; init; }

    /// <summary>Clues their owners have shared, and with whom.</summary>
    public IReadOnlyList<(int Hint, CharaID With)> Shares { get; init; } = [];

    /// <summary>Votes by character: who voted for whom. Empty: nobody has voted.</summary>
    public IReadOnlyDictionary<CharaID, CharaID> Votes { get; init; } = new Dictionary<CharaID, CharaID>();

    /// <summary>Every member at <paramref name="phase"/>, started <paramref name="startedAgo"/> seconds ago.</summary>
    public static RoomStage At(int phase, double startedAgo = 0) => new() { Phase = phase, StartedAgo = startedAgo };
}
