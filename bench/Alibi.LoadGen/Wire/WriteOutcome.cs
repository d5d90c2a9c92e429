namespace Alibi.LoadGen.Wire;

/// <summary>How a target answered a write.</summary>
public enum WriteOutcome
{
    Committed,

    /// <summary>Refused for good (not allowed, malformed): sending it again would not help.</summary>
    Refused,

    /// <summary>Not taken this time (busy, over its rate, connection trouble): the game's client sends such a write again after a wait.</summary>
    Passing,
}
