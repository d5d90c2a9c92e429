namespace Alibi.GameData;

/// <summary>A scenario. The numbers are stored in the database; the names are resource folders and preference keys.</summary>
public enum LevelID
{
    OrvendFree = 0,
    Orvend = 1,
    Vovi = 2,
}
