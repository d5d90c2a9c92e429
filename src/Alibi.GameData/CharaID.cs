namespace Alibi.GameData;

/// <summary>A character. The number is stored for casts and votes and is the bit of a clue's share mask.</summary>
public enum CharaID
{
    Devar = 0,
    Mahiro = 1,
    Mise = 2,
    Popomi = 3,
    Yubari = 4,
    Halvik = 5,
    Vessa = 6,
    Ondrel = 7,
}
