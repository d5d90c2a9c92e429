/*
 * Feeds hand-built room snapshots to the DBExtension readers and checks both the values returned
 * and the faults reported. Snapshots come from the Snapshots helper, so they can hold data the
 * service would refuse. A malformed entry is left out or read as absent with one report per read,
 * and its well-formed neighbours are still returned.
 */
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.GameData;
using Alibi.Game.Platform.Files;
using Alibi.Game.Tests.Fixture;
using static Alibi.Game.Tests.Fixture.Snapshots;

namespace Alibi.Game.Tests.GameData;

public class DBExtensionTests
{
    private static readonly LevelMaster level = LevelMaster.Load(new AssetFolder(TestAssets.Folder), LevelID.Orvend);
    /// <summary>
    /// xUnit creates a new instance for each test case, so this list starts empty every time.
    /// </summary>
    private readonly List<string> faults = [];

    /// <summary>
    /// Absence is normal in a new room: the readers return empty maps, a zero mask or null and
    /// report nothing.
    /// </summary>
    [Fact]
    public void AnEmptyRoomReadsAsEmptyMaps()
    {
        var empty = Room(null);
        Assert.Empty(DBExtension.Phase(empty, level, faults.Add));
        Assert.Empty(DBExtension.Cast(empty, faults.Add));
        Assert.Empty(DBExtension.Vote(empty, faults.Add));
        Assert.Equal(0, DBExtension.HintMask(empty, 3, faults.Add));
        Assert.Null(DBExtension.StartTime(empty, "u", 1, faults.Add));
        Assert.Empty(faults);
    }

    /// <summary>
    /// The maps are written with "b" before "a" to show that the result follows the keys, not the
    /// order of writing.
    /// </summary>
    [Fact]
    public void WellFormedEntriesReadInKeyOrder()
    {
        var room = Room(Map(
            ("phase", Map(("b", 3L), ("a", 0L))),
            ("cast", Map(("b", 5L), ("a", 0L))),
            ("vote", Map(("a", 7L))),
            ("hint", Map(("h2", 10L))),
            ("startTime", Map(("a", Map(("4", 1_700_000_000L)))))));
        Assert.Equal([new("a", 0), new("b", 3)], DBExtension.Phase(room, level, faults.Add).ToList());
        Assert.Equal([new("a", CharaID.Devar), new("b", CharaID.Halvik)], DBExtension.Cast(room, faults.Add).ToList());
        Assert.Equal(CharaID.Ondrel, DBExtension.Vote(room, faults.Add)["a"]);
        // The stored 10 is binary 1010, so bits 1 and 3 are set.
        Assert.Equal(0b1010, DBExtension.HintMask(room, 2, faults.Add));
        Assert.Equal(1_700_000_000L, DBExtension.StartTime(room, "a", 4, faults.Add));
        DBExtension.Inspect(room, level, faults.Add);
        Assert.Empty(faults);
    }

    /// <summary>
    /// A wrong type in place of the whole map costs only that map: phase reads as empty, while cast
    /// still returns its entry.
    /// </summary>
    [Fact]
    public void AMapKeyHoldingANumberReadsAsEmptyAndIsReported()
    {
        var room = Room(Map(("phase", 3L), ("cast", Map(("a", 1L)))));
        Assert.Empty(DBExtension.Phase(room, level, faults.Add));
        Assert.Single(DBExtension.Cast(room, faults.Add));
        Assert.Equal("room/K/phase holds 3 where a map belongs; read as empty", Assert.Single(faults));
    }

    /// <summary>
    /// The type matters as well as the value, so 1.0 is refused although it equals a valid index.
    /// The last row, 4294967299, would become the valid phase 3 if cut to 32 bits, so the range
    /// must be checked before narrowing.
    /// </summary>
    public static TheoryData<object, string> MalformedPhases => new()
    {
        { Map(("x", 1L)), "room/K/phase/u holds a map, not a phase index (0 to 5); left out" },
        { 1.0, "room/K/phase/u holds the number 1, not a phase index (0 to 5); left out" },
        { "3", "room/K/phase/u holds the text \"3\", not a phase index (0 to 5); left out" },
        { true, "room/K/phase/u holds true, not a phase index (0 to 5); left out" },
        { 6L, "room/K/phase/u holds 6, not a phase index (0 to 5); left out" },
        { -1L, "room/K/phase/u holds -1, not a phase index (0 to 5); left out" },
        { (1L << 32) + 3, "room/K/phase/u holds 4294967299, not a phase index (0 to 5); left out" },
    };

    [Theory]
    [MemberData(nameof(MalformedPhases))]
    public void AMalformedPhaseIsLeftOutAndReported(object value, string fault)
    {
        var room = Room(Map(("phase", Map(("u", value), ("v", 2L)))));
        Assert.Equal([new("v", 2)], DBExtension.Phase(room, level, faults.Add).ToList());
        Assert.Equal(fault, Assert.Single(faults));
    }

    /// <summary>
    /// Character numbers run from 0 to 7, making 8 and -1 the nearest misses. 1L &lt;&lt; 32 would
    /// become 0, Devar, if narrowed unchecked, and a character's name is no substitute for its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(8L)]
    [InlineData(-1L)]
    [InlineData(1L << 32)]
    [InlineData(2.0)]
    [InlineData("Mise")]
    public void ACastOrVoteThatIsNoCharacterIsLeftOut(object value)
    {
        var room = Room(Map(("cast", Map(("u", value), ("v", 2L))), ("vote", Map(("u", value), ("v", 2L)))));
        Assert.Equal([new("v", CharaID.Mise)], DBExtension.Cast(room, faults.Add).ToList());
        Assert.Equal([new("v", CharaID.Mise)], DBExtension.Vote(room, faults.Add).ToList());
        // One fault from the cast and one from the vote.
        Assert.Equal(2, faults.Count);
    }

    [Fact]
    public void MalformedMasksAndStartTimesReadAsAbsent()
    {
        var room = Room(Map(("hint", Map(("h1", 2.5))), ("startTime", Map(("u", Map(("4", "soon")))))));
        Assert.Equal(0, DBExtension.HintMask(room, 1, faults.Add));
        Assert.Null(DBExtension.StartTime(room, "u", 4, faults.Add));
        DBExtension.Inspect(room, level, faults.Add);
        // The two direct reads report one fault each, and Inspect reports the same two again,
        // since reports are not merged between calls.
        Assert.Equal(4, faults.Count);
    }

    /// <summary>
    /// These paths are relative to the room and must match the keys the readers look up, such as
    /// "h2" under "hint" above.
    /// </summary>
    [Fact]
    public void PathsOfTheWriters()
    {
        Assert.Equal("startTime/U/4", DBExtension.StartTimePath("U", 4));
        Assert.Equal("hint/h12", DBExtension.HintPath(12));
        Assert.Equal(("cast/U", "phase/U", "vote/U"), (DBExtension.CastPath("U"), DBExtension.PhasePath("U"), DBExtension.VotePath("U")));
    }
}
