using System.Security.Cryptography;

namespace Alibi.Db.Paths;

/// <summary>
/// Makes keys that are unique without asking the service and sort in creation order:
/// 8 characters of milliseconds since the epoch, then 12 random characters. Two keys made in the
/// same millisecond keep their order by incrementing the random part.
/// </summary>
public sealed class PushKeyGenerator(Func<long> unixMilliseconds)
{
    // Ordinal (ASCII) order of these characters is their value order, so keys sort as strings.
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";

    private readonly Lock gate = new();
    private readonly int[] lastRandom = new int[12];
    private long lastTime = -1;

    public PushKeyGenerator() : this(() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()) { }

    public string Next()
    {
        var key = new char[20];
        lock (gate)
        {
            var now = Math.Max(unixMilliseconds(), lastTime);
            if (now == lastTime)
            {
                var i = lastRandom.Length - 1;
                while (i >= 0 && lastRandom[i] == Alphabet.Length - 1) lastRandom[i--] = 0;
                if (i < 0) now = ++lastTime; // 64^12 keys in one millisecond: move on to the next one
                else lastRandom[i]++;
            }
            if (now != lastTime)
            {
                for (var i = 0; i < lastRandom.Length; i++) lastRandom[i] = RandomNumberGenerator.GetInt32(Alphabet.Length);
            }
            lastTime = now;
            var time = now;
            for (var i = 7; i >= 0; i--)
            {
                key[i] = Alphabet[(int)(time % 64)];
                time /= 64;
            }
            for (var i = 0; i < 12; i++) key[8 + i] = Alphabet[lastRandom[i]];
        }
        return new string(key);
    }
}
