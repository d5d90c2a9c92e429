/*
 * Checks how a lobby name is made from a user id: a hash, a word index taken from it, and the word
 * joined to the start of the id. The expected hash comes from a second computation in 64-bit
 * arithmetic, which the name test reuses to choose its word.
 */
using Alibi.Game.Matchmaking;

namespace Alibi.Game.Tests.Matchmaking;

public class LobbyNameTests
{
    // The hash worked out again in 64 bits, keeping the low 32 after every step, so that no wrap-around of
    // the game's own arithmetic is taken on trust.
    private static int Independent(string u)
    {
        // Even positions feed a and odd ones b, so for "ab" a becomes (5381 * 33) ^ 97 = 177604.
        // An empty string leaves both at 5381.
        long a = 5381, b = 5381;
        for (var i = 0; i < u.Length; i++)
        {
            if (i % 2 == 0) a = Low32((a * 33) ^ u[i]);
            else b = Low32((b * 33) ^ u[i]);
        }
        return (int)Low32(a + Low32(b * 1566083941L));
    }

    /// <summary>
    /// The cast gives the low 32 bits their sign back, so 2^31 becomes int.MinValue.
    /// </summary>
    private static long Low32(long x) => (int)(x & 0xFFFFFFFF);

    [Theory]
    [InlineData("aB3x")]
    [InlineData("0000")]
    [InlineData("zzzz")]
    [InlineData("Qm9K")]
    [InlineData("7f_Z")]
    [InlineData("ab")]
    [InlineData("abc")]
    [InlineData("")]
    public void The_hash_matches_an_independent_computation(string u) =>
        Assert.Equal(Independent(u), LobbyNameExtension.Hash(u));

    [Fact]
    public void The_table_holds_ids_whose_hash_is_negative_and_ids_whose_hash_is_not()
    {
        // Keep these ids in step with the theory above, so that it covers both signs.
        string[] ids = ["aB3x", "0000", "zzzz", "Qm9K", "7f_Z"];
        Assert.Contains(ids, id => LobbyNameExtension.Hash(id) < 0);
        Assert.Contains(ids, id => LobbyNameExtension.Hash(id) >= 0);
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so its absolute value, 2147483648, needs
    /// a wider type; modulo 10 it gives 8.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 32, 0)]   // 2^31 mod 32
    [InlineData(int.MinValue, 7, 2)]    // 2^31 = 2 (mod 7)
    [InlineData(int.MinValue, 10, 8)]
    [InlineData(-33, 32, 1)]
    [InlineData(33, 32, 1)]
    [InlineData(int.MaxValue, 10, 7)]
    public void The_word_index_is_the_absolute_hash_modulo_the_word_count(int hash, int count, int index) =>
        Assert.Equal(index, LobbyNameExtension.WordIndex(hash, count));

    [Theory]
    [InlineData("aB3xLongUserId", "aB3x")]
    [InlineData("Qm9K0123456789", "Qm9K")]
    [InlineData("ab", "ab")]
    public void The_code_name_is_the_chosen_word_an_underscore_and_the_first_four_characters(string userID, string prefix)
    {
        // Only the prefix is hashed, not the whole id, and an id shorter than four characters is
        // its own prefix.
        string[] words = ["黒猫", "白狐", "夜鷹", "月兎", "銀狼"];
        var expected = words[(int)(Math.Abs((long)Independent(prefix)) % words.Length)] + "_" + prefix;
        Assert.Equal(expected, LobbyNameExtension.LobbyName(userID, words));
    }
}
