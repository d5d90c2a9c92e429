/*
 * Pins the number and the name of the listed enum values, so that a reordering, renumbering or
 * renaming fails here before it reaches stored data. Each theory casts the value to int, takes its
 * ToString and compares the two as one tuple. A value added to one of these enums needs a row of
 * its own here, since nothing in these tests goes through the enums by themselves.
 */
using Alibi.GameData;

namespace Alibi.Game.Tests.GameData;

// Numbers are stored in the database and names are resource paths: both are a data format.
public class IdentifierTests
{
    [Theory]
    [InlineData(LevelID.OrvendFree, 0, "OrvendFree")]
    [InlineData(LevelID.Orvend, 1, "Orvend")]
    [InlineData(LevelID.Vovi, 2, "Vovi")]
    public void LevelIDs(LevelID id, int number, string name) => Assert.Equal((number, name), ((int)id, id.ToString()));

    /// <summary>
    /// The number is also a position in the common lists: doll 6 in common.yaml is the picture of
    /// Vessa.
    /// </summary>
    [Theory]
    [InlineData(CharaID.Devar, 0, "Devar")]
    [InlineData(CharaID.Mahiro, 1, "Mahiro")]
    [InlineData(CharaID.Mise, 2, "Mise")]
    [InlineData(CharaID.Popomi, 3, "Popomi")]
    [InlineData(CharaID.Yubari, 4, "Yubari")]
    [InlineData(CharaID.Halvik, 5, "Halvik")]
    [InlineData(CharaID.Vessa, 6, "Vessa")]
    [InlineData(CharaID.Ondrel, 7, "Ondrel")]
    public void CharaIDs(CharaID id, int number, string name) => Assert.Equal((number, name), ((int)id, id.ToString()));

    [Theory]
    [InlineData(PhaseID.Casting, 0, "Casting")]
    [InlineData(PhaseID.Practice, 1, "Practice")]
    [InlineData(PhaseID.Ready, 2, "Ready")]
    [InlineData(PhaseID.Search, 3, "Search")]
    [InlineData(PhaseID.Vote, 4, "Vote")]
    public void PhaseIDs(PhaseID id, int number, string name) => Assert.Equal((number, name), ((int)id, id.ToString()));
}
