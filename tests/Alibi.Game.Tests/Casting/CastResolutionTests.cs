/*
 * Tests how CastExtension.Resolve settles contested picks when every device computes the answer
 * alone from the room's map. Fixed examples pin the rule, a second pass over the resolved picks
 * shows that the result is stable, and random rounds check that devices agree whatever order their
 * maps have. Agreement matters because nothing else in these tests arbitrates between the devices.
 */
using Alibi.Game.Casting;
using Alibi.GameData;

namespace Alibi.Game.Tests.Casting;

public sealed class CastResolutionTests
{
    /// <summary>
    /// The order counts: displaced users receive the free characters in this order. With three
    /// picks of Mise, user a keeps her, b gets Devar and c gets Mahiro.
    /// </summary>
    private static readonly CharaID[] cast = [CharaID.Devar, CharaID.Mahiro, CharaID.Mise];

    /// <summary>Picks as "user=chara" pairs; the result is what each user plays, in the same order.</summary>
    [Theory]
    [InlineData("a=Devar b=Mahiro c=Mise", "Devar Mahiro Mise")]
    [InlineData("a=Mise b=Mise c=Mise", "Mise Devar Mahiro")]
    [InlineData("c=Mise b=Mise a=Mise", "Mahiro Devar Mise")]
    [InlineData("u1=Devar u2=Devar u3=Mahiro", "Devar Mise Mahiro")]
    [InlineData("9=Mahiro Z=Mahiro a=Mahiro", "Mahiro Devar Mise")]
    [InlineData("a=Mahiro Z=Mahiro 9=Mahiro", "Mise Devar Mahiro")]
    [InlineData("b=Devar a=Devar B=Mise", "Mahiro Devar Mise")]
    public void EachContestedCharacterGoesToTheFirstUserInOrdinalOrderAndTheRestGetTheFreeOnesInCastOrder(string picks, string plays)
    {
        var map = Parse(picks);
        var expected = plays.Split(' ').Select(Enum.Parse<CharaID>).ToList();
        // The comparison relies on the map listing its users in the order they were parsed, which
        // matches the order of the expected names.
        Assert.Equal(expected, map.Keys.Select(user => CastExtension.Resolve(cast, map, user).Chara));
    }

    [Fact]
    public void OnlyTheDevicesWhosePickChangesWriteAndALaterDeviceReadingTheirWritesAgrees()
    {
        var map = Parse("u1=Devar u2=Devar u3=Mahiro");
        var results = map.Keys.ToDictionary(user => user, user => CastExtension.Resolve(cast, map, user));
        // u1 comes before u2 and keeps Devar, u3 has Mahiro uncontested, so u2 is the one moved,
        // to Mise.
        Assert.Equal(["u2"], results.Where(r => r.Value.Changed).Select(r => r.Key));

        // The resolved picks are all different, so resolving them again must change nothing. A
        // device that reads the others' writes late therefore reaches the same cast.
        var rewritten = results.ToDictionary(r => r.Key, r => r.Value.Chara);
        foreach (var user in rewritten.Keys)
            Assert.Equal((rewritten[user], false), CastExtension.Resolve(cast, rewritten, user));
    }

    [Fact]
    public void ForAnyCastAndAnyPicksEveryDeviceAgreesAndEveryCharacterIsTakenOnce()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(20261225);
        var characters = Enum.GetValues<CharaID>();
        const string alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz-_";
        for (var round = 0; round < 500; round++)
        {
            // The upper bound of Next is exclusive, so the + 1 lets a round use the full set of
            // characters.
            var size = random.Next(1, characters.Length + 1);
            var level = characters.OrderBy(_ => random.Next()).Take(size).ToList();
            var users = new HashSet<string>(StringComparer.Ordinal);
            // The set drops repeated names, so the loop runs until there are as many users as
            // characters.
            while (users.Count < size)
                users.Add(new string(Enumerable.Range(0, random.Next(1, 6)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray()));
            var picks = users.ToDictionary(u => u, _ => level[random.Next(size)]);

            // Each device resolves from its own copy of the map, which may list the users in any order.
            var outcomes = users.Select(user =>
            {
                var copy = picks.OrderBy(_ => random.Next()).ToDictionary(p => p.Key, p => p.Value);
                return users.ToDictionary(u => u, u => CastExtension.Resolve(level, copy, u).Chara);
            }).ToList();

            Assert.All(outcomes, outcome => Assert.Equal(outcomes[0], outcome));
            // Both sides are sorted, so equality means that the users' characters are a
            // permutation of the cast, with none missing or doubled.
            Assert.Equal(level.Order(), outcomes[0].Values.Order());
        }
    }

    /// <summary>
    /// Enum.Parse throws on an unknown name and ToDictionary on a repeated user, so a mistyped case
    /// fails loudly.
    /// </summary>
    private static Dictionary<string, CharaID> Parse(string picks) =>
        picks.Split(' ').Select(pair => pair.Split('=')).ToDictionary(p => p[0], p => Enum.Parse<CharaID>(p[1]), StringComparer.Ordinal);
}
