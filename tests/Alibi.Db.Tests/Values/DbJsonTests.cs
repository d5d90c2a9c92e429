/*
 * Pins down the text form of stored values: what encodes and decodes without loss, how maps are
 * normalised, and which inputs are refused. Normalising turns plain .NET values into the stored
 * kinds, and encoding accepts only those kinds.
 */
using System.Collections.Immutable;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Tests.Values;

public class DbJsonTests
{
    /// <summary>
    /// A whole double keeps its decimal point or exponent, which is how decoding tells 3.0 from the
    /// integer 3.
    /// </summary>
    public static TheoryData<object?, string> RoundTrips => new()
    {
        { 3L, "3" },
        { 3.0, "3.0" },
        { -0.5, "-0.5" },
        { 1e20, "1E+20" },
        { long.MaxValue, "9223372036854775807" },
        { "名前", "\"名前\"" },
        { true, "true" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_keep_their_kind_through_the_wire_form(object? value, string json)
    {
        Assert.Equal(json, DbJson.Encode(value));
        var back = DbJson.Decode(json);
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.True(DbValueExtension.DeepEquals(value, back));
    }

    [Fact]
    public void An_encoding_that_fails_halfway_leaves_nothing_for_the_next()
    {
        // The map skips normalising, so "b" holds an int where a long is required. Encoding fails
        // only after "a" has been written, which would leave partial text behind if a buffer were
        // reused uncleared.
        var broken = ImmutableSortedDictionary.CreateRange(StringComparer.Ordinal, [new KeyValuePair<string, object>("a", 1L), new("b", 2)]);
        Assert.Throws<ArgumentException>(() => DbJson.Encode(broken));
        var large = new string('x', 100_000);
        // The 2 extra bytes are the quotes.
        Assert.Equal(large.Length + 2, DbJson.EncodedSize(large));
        var value = DbValueExtension.Normalize(new Dictionary<string, object?> { ["name"] = "名前", ["n"] = 1 });
        Assert.Equal("{\"n\":1,\"name\":\"名前\"}", DbJson.Encode(value));
        // The size counts UTF-8 bytes, not characters: the two kanji take 3 bytes each, so these
        // 19 characters make 23 bytes.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(DbJson.Encode(value)), DbJson.EncodedSize(value));
    }

    [Fact]
    public void Maps_normalise_to_ordinal_order_and_drop_empty_children()
    {
        var value = DbValueExtension.Normalize(new Dictionary<string, object?>
        {
            ["b"] = 2, ["a"] = new Dictionary<string, object?> { ["x"] = null }, ["C"] = (short)1,
        });
        // Ordinal order puts upper-case "C" before "b". The map under "a" holds only a null, so it
        // becomes empty and is dropped along with its key.
        Assert.Equal("{\"C\":1,\"b\":2}", DbJson.Encode(value));
        Assert.IsType<long>(DbValueExtension.AsMap(value)!["b"]);
        Assert.Null(DbValueExtension.Normalize(new Dictionary<string, object?>()));
    }

    /// <summary>
    /// Several of these are valid JSON but not valid values: arrays, a slash in a key, a repeated
    /// key and nesting that goes too deep. The 20-digit integer exceeds long.MaxValue and is
    /// refused rather than turned into a double. Lone surrogates are refused in both values and
    /// keys.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"a/b\":1}")]
    [InlineData("{\"a\":1,\"a\":2}")]
    [InlineData("99999999999999999999")]
    [InlineData("1 2")]
    [InlineData("\"\\ud800\"")]
    [InlineData("{\"\\udc00\":1}")]
    [InlineData("")]
    [InlineData("{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":1}}}}}}}}}}}}}}}}}")]
    public void Malformed_wire_values_are_refused(string json) => Assert.Throws<FormatException>(() => DbJson.Decode(json));

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Non_finite_numbers_cannot_be_stored(double value) => Assert.Throws<ArgumentException>(() => DbValueExtension.Normalize(value));

    /// <summary>
    /// Arrays have no stored kind, matching the refusal of "[1,2]" when decoding.
    /// </summary>
    [Fact]
    public void Unsupported_kinds_are_refused() => Assert.Throws<ArgumentException>(() => DbValueExtension.Normalize(new[] { 1, 2 }));
}
