using Alibi.GameData;

namespace Alibi.Bots;

/// <summary>How a headless player plays: whom it picks and votes for, how much it shares, and how long it thinks between taps.</summary>
public sealed record BotPolicy
{
    /// <summary>The character it asks for on the pick screen; null: one at random.</summary>
    public CharaID? Pick { get; init; }

    /// <summary>The character it votes for; null: another cast member at random. Never its own character.</summary>
    public CharaID? VoteFor { get; init; }

    /// <summary>How many of its own clues it shares in each search phase.</summary>
    public int SharesPerSearch { get; init; } = 1;

    /// <summary>Whether it shares its grave secrets (which cost points) rather than its harmless clues.</summary>
    public bool SharesGraveSecrets { get; init; }

    /// <summary>Seconds on the game's clock between two taps, as a player reads before tapping on.</summary>
    public double ThinkSeconds { get; init; } = 0.2;
}
