using System.Collections.Concurrent;
using System.Diagnostics;

namespace Alibi.LoadGen.Play;

/// <summary>When each write was sent, and how long each took to reach each other player of its room.</summary>
public sealed class LatencyLog
{
    // Latencies are counted in buckets of a tenth of a millisecond, so that taking one is an increment
    // without a lock. A bag of samples, copied and sorted for the progress line every second, held up
    // every notification handler while it was frozen, and so added tens of milliseconds to the tail it
    // measured, more the longer the run.
    private const double BucketMilliseconds = 0.1;
    private const int Buckets = 100_000;

    private readonly ConcurrentDictionary<string, long> sent = new(StringComparer.Ordinal);
    private readonly long[] counts = new long[Buckets + 1];
    private long countFrom = long.MaxValue;
    private long maxTicks;
    private long samples;
    private long notifications;
    private long writes;

    public long Writes => Interlocked.Read(ref writes);

    public long Notifications => Interlocked.Read(ref notifications);

    public long Samples => Interlocked.Read(ref samples);

    /// <summary>Counts the writes sent from now on, their notifications and latencies; nothing before.</summary>
    public void StartCounting() => Interlocked.Exchange(ref countFrom, Stopwatch.GetTimestamp());

    private bool Counts(long at) => at >= Interlocked.Read(ref countFrom);

    public void Sent(string path, object value)
    {
        var at = Stopwatch.GetTimestamp();
        sent[path + "=" + value] = at;
        if (Counts(at)) Interlocked.Increment(ref writes);
    }

    public void Notified()
    {
        if (Counts(Stopwatch.GetTimestamp())) Interlocked.Increment(ref notifications);
    }

    public void Seen(string path, object value)
    {
        if (!sent.TryGetValue(path + "=" + value, out var at) || !Counts(at)) return;
        var ticks = Stopwatch.GetTimestamp() - at;
        var bucket = (int)Math.Min(Buckets, Milliseconds(ticks) / BucketMilliseconds);
        Interlocked.Increment(ref counts[bucket]);
        Interlocked.Increment(ref samples);
        for (var max = Interlocked.Read(ref maxTicks); ticks > max; max = Interlocked.Read(ref maxTicks))
        {
            if (Interlocked.CompareExchange(ref maxTicks, ticks, max) == max) break;
        }
    }

    /// <summary>Each to the upper edge of its bucket; the maximum exactly.</summary>
    public (double P50, double P99, double Max) Percentiles()
    {
        var total = Samples;
        if (total == 0) return (double.NaN, double.NaN, double.NaN);
        var max = Milliseconds(Interlocked.Read(ref maxTicks));
        return (Math.Min(max, Quantile(total, 0.50)), Math.Min(max, Quantile(total, 0.99)), max);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private double Quantile(long total, double quantile)
    {
        var rank = (long)(total * quantile);
        var seen = 0L;
        for (var bucket = 0; bucket < Buckets; bucket++)
        {
            seen += Interlocked.Read(ref counts[bucket]);
            if (seen > rank) return (bucket + 1) * BucketMilliseconds;
        }
        return double.PositiveInfinity;
    }
}
