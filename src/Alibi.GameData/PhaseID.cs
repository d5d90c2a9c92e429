namespace Alibi.GameData;

/// <summary>The kind of a phase. Kinds are compared by number: greater than <see cref="Casting"/> means playing.</summary>
public enum PhaseID
{
    Casting = 0,
    Practice = 1,
    Ready = 2,
    Search = 3,
    Vote = 4,
}
