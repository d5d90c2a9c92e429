/*
 * Feeds a client hand-made changes and read answers through a scripted service, and checks both
 * what its listeners hear and which units it reads again. Each change carries its own number and
 * the number of the change before it. The client applies a change whose predecessor is the number
 * its copy holds, ignores one that is not newer, and otherwise asks for the unit again. The
 * constructor fills in the watched values before the client starts, so each test begins from known
 * numbers.
 */
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;
using Alibi.Db.Tests.Support;

namespace Alibi.Db.Tests.Sync;

/// <summary>How a client takes the service's changes into its copy: in order, or by reading the unit again after a gap.</summary>
public sealed class ChangeTests
{
    private readonly MainQueue queue = new();
    private readonly ScriptedTransport service = new();
    private readonly DbClient db;

    public ChangeTests()
    {
        // The room starts at number 5, and the two lobby entries at 3 and 4; the changes in the
        // tests are numbered against these.
        service.Values["room/r"] = new UnitValue("room/r", 5, DbJson.Decode("""{"phase":{"a":1}}"""));
        service.Values["lobby/e1"] = new UnitValue("lobby/e1", 3, DbJson.Decode("""{"code":1,"ctime":100}"""));
        service.Values["lobby/e2"] = new UnitValue("lobby/e2", 4, DbJson.Decode("""{"code":2,"ctime":200}"""));
        db = service.StartClient(queue);
    }

    private async Task<Recorder> WatchRoomAsync()
    {
        var seen = new Recorder();
        db.Ref("room/r").ValueChanged += seen.On;
        // The first value must have arrived before a change is sent, or there would be no copy at
        // number 5 to compare it with.
        await queue.DrainUntil(() => seen.Changes.Count == 1, what: "the room");
        return seen;
    }

    /// <summary>
    /// An empty path makes the change replace the whole unit.
    /// </summary>
    private static UnitChange Change(string unit, long seq, long previous, string path, string json) =>
        new(unit, seq, previous, DbPathExtension.Split(path), DbJson.Decode(json));

    private static string Json(Recorder seen) => DbJson.Encode(seen.Last.Value);

    /// <summary>
    /// The copy is at 5 in each row. Change 7 after 5 applies, 4 and 5 are ignored, and 9 after 7
    /// shows a gap unless it carries the whole unit. Setting the only leaf to null empties its
    /// parents too, so the room itself becomes null.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "phase/a", "2", """{"phase":{"a":2}}""", false)]
    [InlineData(7, 5, "phase/b", "3", """{"phase":{"a":1,"b":3}}""", false)]
    [InlineData(7, 5, "phase/a", "null", "null", false)]
    [InlineData(4, 3, "phase/a", "9", """{"phase":{"a":1}}""", false)] // older than the copy
    [InlineData(5, 4, "phase/a", "9", """{"phase":{"a":1}}""", false)] // the copy's own number
    [InlineData(9, 7, "", """{"vote":{"a":2}}""", """{"vote":{"a":2}}""", false)] // the whole unit follows anything
    [InlineData(9, 7, "phase/a", "4", """{"phase":{"a":1}}""", true)] // change 7 was missed
    public async Task A_change_applies_when_it_follows_the_copy_and_after_a_gap_the_room_is_read_again(
        long seq, long previous, string path, string json, string expected, bool readsAgain)
    {
        var seen = await WatchRoomAsync();
        service.Send(Change("room/r", seq, previous, path, json));
        queue.Drain();

        Assert.Equal(expected, Json(seen));
        Assert.Equal(readsAgain ? ["room/r"] : [], service.Reads.Select(r => r.Unit));
    }

    [Fact]
    public async Task A_read_again_that_is_older_than_the_missed_change_is_made_again_and_the_copy_never_goes_backwards()
    {
        var seen = await WatchRoomAsync();
        service.Send(Change("room/r", 9, 7, "phase/a", "4"));

        // Number 6 is newer than the copy's 5, so its value 2 is shown, but it is still short of 9
        // and a second read must follow.
        service.Reads[0].Answer.SetResult(new UnitValue("room/r", 6, DbJson.Decode("""{"phase":{"a":2}}""")));
        await queue.DrainUntil(() => service.ReadCount == 2, what: "the second read");
        // Number 3 is older than the copy's 6: its value 0 must not be shown, and the client has
        // to ask once more.
        service.Reads[1].Answer.SetResult(new UnitValue("room/r", 3, DbJson.Decode("""{"phase":{"a":0}}""")));
        await queue.DrainUntil(() => service.ReadCount == 3, what: "the third read");
        service.Reads[2].Answer.SetResult(new UnitValue("room/r", 9, DbJson.Decode("""{"phase":{"a":4}}""")));
        await queue.DrainUntil(() => Json(seen) == """{"phase":{"a":4}}""", what: "the room at change 9");

        service.Send(Change("room/r", 10, 9, "phase/a", "5"));
        queue.Drain();
        // The 0 from the stale answer is missing from what was heard, and change 10 after 9
        // applied without a fourth read.
        Assert.Equal([1L, 2L, 4L, 5L], seen.Changes.Select(c => (long)c.Snapshot!.Child("phase/a").Value!));
        Assert.Equal(3, service.ReadCount);
    }

    [Fact]
    public async Task A_lobby_query_applies_changes_of_the_entries_it_holds_and_reads_an_entry_again_after_a_gap()
    {
        var seen = new Recorder();
        db.Ref("lobby").OrderByChild("ctime").LimitToLast(10).ValueChanged += seen.On;
        await queue.DrainUntil(() => seen.Changes.Count == 1, what: "the lobby");
        // Codes in ctime order, which tells the entries apart by position: e1 at 100, e2 at 200,
        // e3 at 300.
        long[] Codes() => [.. seen.Last.Children.Select(c => (long)c.Child("code").Value!)];

        service.Send(Change("lobby/e2", 6, 4, "code", "7"));
        // A new entry comes as a whole unit with previous number 0, so it enters the query without
        // a read.
        service.Send(Change("lobby/e3", 8, 0, "", """{"code":3,"ctime":300}"""));
        queue.Drain();
        Assert.Equal([1L, 7L, 3L], Codes());

        // The copy of e1 is at 3 but this change follows 5, so code 1 stays in place until the
        // read is answered.
        service.Send(Change("lobby/e1", 9, 5, "code", "9"));
        queue.Drain();
        Assert.Equal([1L, 7L, 3L], Codes());
        service.Reads.Single(r => r.Unit == "lobby/e1").Answer.SetResult(new UnitValue("lobby/e1", 9, DbJson.Decode("""{"code":9,"ctime":100}""")));
        await queue.DrainUntil(() => Codes()[0] == 9, what: "the entry read again");
        Assert.Equal([9L, 7L, 3L], Codes());
    }
}
