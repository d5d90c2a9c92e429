/*
 * Holds IsUnitOf to the answer that splitting the path would give: the same path goes through
 * both, and both must match the expected value.
 */
using Alibi.Db.Core.Paths;

namespace Alibi.Db.Tests.Paths;

public sealed class DbPathExtensionTests
{
    [Theory]
    [InlineData("lobby/-R1", true)]
    [InlineData("/lobby//-R1/", true)]
    [InlineData("lobby", false)]
    [InlineData("lobby/-R1/member/u1", false)]
    [InlineData("room/-R1", false)]
    [InlineData("lobbyx/-R1", false)]
    [InlineData("lob/-R1", false)]
    [InlineData("lobby/-R1!", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_unit_of_a_collection_is_told_as_splitting_would_tell_it(string? path, bool expected)
    {
        // The pattern wants exactly two keys, the first being "lobby", so a bare collection and a
        // deeper path both fail it.
        var split = DbPathExtension.TrySplit(path, out var keys) && keys is ["lobby", _];
        Assert.Equal(expected, split);
        Assert.Equal(expected, DbPathExtension.IsUnitOf(path, "lobby"));
    }
}
