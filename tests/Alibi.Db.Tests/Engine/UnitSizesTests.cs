/*
 * Checks that UnitSizes gives the UTF-8 byte count of a unit's encoded JSON. Each test applies a
 * write with SetAt, passes the unit before and after it to After, and compares the answer with
 * Encoded, which encodes the whole value anew. Of is checked as well, for values that UnitSizes
 * has just seen and for others.
 */
using System.Text;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Tests.Engine;

public class UnitSizesTests
{
    /// <summary>
    /// An absent unit counts as 0 bytes. Bytes are counted instead of characters, which differ for
    /// text such as 名前: 2 characters, 6 bytes.
    /// </summary>
    private static int Encoded(object? value) => value is null ? 0 : Encoding.UTF8.GetByteCount(DbJson.Encode(value));

    /// <summary>
    /// Each row is a unit, a path and the value written there, with null for removal. The rows
    /// cover a first write, removing an only child or one of several, writing below a plain value,
    /// multi-byte text and a path whose parents do not exist.
    /// </summary>
    public static TheoryData<string, string, string> Writes => new()
    {
        { "null", "cast/A", "3" },
        { """{"cast":{"A":3}}""", "cast/A", "null" },
        { """{"cast":{"A":3}}""", "cast/B", "12345" },
        { """{"cast":{"A":3,"B":4}}""", "cast/A", "null" },
        { """{"cast":{"A":3},"phase":{"A":1}}""", "phase/A", "null" },
        { """{"cast":{"A":3}}""", "cast", "null" },
        { """{"cast":{"A":3}}""", "cast/A/deeper", "1" },
        { """{"cast":{"A":3}}""", "cast/A/deeper", "null" },
        { """{"a":"名前"}""", "a", "\"ねこ_Alph\"" },
        { """{"a":1}""", "b/c/d", """{"e":2.5,"f":true}""" },
        { """{"a":{"b":{"c":1}}}""", "a/b/c", "null" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_size_after_a_write_is_that_of_its_encoded_form(string unitJson, string path, string valueJson)
    {
        var unit = DbJson.Decode(unitJson);
        var segments = path.Split('/');
        var value = DbJson.Decode(valueJson);
        var after = DbValueExtension.SetAt(unit, segments, value);
        var sizes = new UnitSizes();

        Assert.Equal(Encoded(after), sizes.After("rooms/r", unit, segments, value, after));
        Assert.Equal(Encoded(after), sizes.Of("rooms/r", after));
    }

    [Fact]
    public void A_game_of_many_writes_keeps_the_size_exact_from_write_to_write()
    {
        // The fixed seed repeats the same writes on each run, so a failure can be reproduced.
        var random = new Random(7);
        var sizes = new UnitSizes();
        object? unit = null;
        string[] kinds = ["cast", "phase", "vote", "startTime", "hint"];
        for (var i = 0; i < 2000; i++)
        {
            var kind = kinds[random.Next(kinds.Length)];
            string[] path = kind == "startTime" ? [kind, $"U{random.Next(5)}", $"{random.Next(40)}"] : [kind, $"U{random.Next(5)}"];
            object? value = random.Next(6) == 0 ? null : random.Next(3) == 0 ? "v" + random.Next(1000) : (long)random.Next(-5, 1_000_000);
            var after = DbValueExtension.SetAt(unit, path, value);
            // One UnitSizes serves all 2000 writes, so an error in one step could carry into later
            // ones and show there.
            Assert.Equal(Encoded(after), sizes.After("rooms/r", unit, path, value, after));
            unit = after;
        }
    }

    [Fact]
    public void A_value_other_than_the_units_last_is_measured_not_taken_for_it()
    {
        var sizes = new UnitSizes();
        var before = DbJson.Decode("""{"cast":{"A":3}}""");
        var refused = DbValueExtension.SetAt(before, ["hint", "A"], "a long hint that the size check refused");
        // After is told of a write that is then not kept, so the unit is still the earlier value.
        sizes.After("rooms/r", before, ["hint", "A"], "a long hint that the size check refused", refused);

        // Same path but not the value last seen there: the refused size must not be returned.
        Assert.Equal(Encoded(before), sizes.Of("rooms/r", before));
        Assert.Equal(Encoded(refused), sizes.Of("rooms/other", refused));
    }
}
