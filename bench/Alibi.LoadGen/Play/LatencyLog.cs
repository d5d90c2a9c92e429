using System.Collections.Concurrent;
using System.Diagnostics;

namespace Alibi.LoadGen.Play;

/// <summary>When each write was sent, and how long each took to reach each other player of its room.</summary>
public sealed class LatencyLog
{
    private readonly ConcurrentDictionary<string, long> sent = new(StringComparer.Ordinal);
    private readonly ConcurrentBag<double> samples = [];
    private long notifications;
    private long writes;

    public long Writes => Interlocked.Read(ref writes);

    public long Notifications => Interlocked.Read(ref notifications);

    public int Samples => samples.Count;

    public void Sent(string path, object value)
    {
        sent[path + "=" + value] = Stopwatch.GetTimestamp();
        Interlocked.Increment(ref writes);
    }

    public void Notified() => Interlocked.Increment(ref notifications);

    public void Seen(string path, object value)
    {
        if (sent.TryGetValue(path + "=" + value, out var at)) samples.Add(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
    }

    public (double P50, double P99, double Max) Percentiles()
    {
        var sorted = samples.ToArray();
        if (sorted.Length == 0) return (double.NaN, double.NaN, double.NaN);
        Array.Sort(sorted);
        return (sorted[(int)(sorted.Length * 0.50)], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1]);
    }
}
