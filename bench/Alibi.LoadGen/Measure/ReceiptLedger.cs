using System.Collections.Concurrent;
using System.Diagnostics;
using HdrHistogram;

namespace Alibi.LoadGen.Measure;

/// <summary>
/// Every measured write, the receipts it is owed (one per other player of its room) and those that arrived, with
/// the latency of each from the moment the write was due to the moment a receiver saw it. Writes are measured
/// from <see cref="StartCounting"/> to <see cref="StopCounting"/>; their receipts are taken for as long as they come.
/// </summary>
public sealed class ReceiptLedger
{
    private readonly ConcurrentDictionary<string, WriteTrack> tracks = new(StringComparer.Ordinal);
    private readonly Recorder recorder = LatencyHistogram.NewRecorder();
    private readonly HistogramBase total = LatencyHistogram.New();
    private readonly Lock totalGate = new();
    private long countFrom = long.MaxValue;
    private long countUntil = long.MaxValue;
    private long writes;
    private long expected;
    private long delivered;
    private long failed;
    private long resent;

    /// <summary>Measured writes.</summary>
    public long Writes => Interlocked.Read(ref writes);

    /// <summary>Receipts the measured writes are owed.</summary>
    public long Expected => Interlocked.Read(ref expected);

    /// <summary>Receipts of measured writes that arrived.</summary>
    public long Delivered => Interlocked.Read(ref delivered);

    /// <summary>Measured writes the target refused for good.</summary>
    public long Failed => Interlocked.Read(ref failed);

    /// <summary>Times a measured write was sent again, the target not having taken it.</summary>
    public long Resent => Interlocked.Read(ref resent);

    public void StartCounting() => Interlocked.Exchange(ref countFrom, Stopwatch.GetTimestamp());

    public void StopCounting() => Interlocked.Exchange(ref countUntil, Stopwatch.GetTimestamp());

    private bool Counts(long at) => at >= Interlocked.Read(ref countFrom) && at < Interlocked.Read(ref countUntil);

    /// <summary>A write of <paramref name="value"/> to the leaf at <paramref name="path"/>, due at <paramref name="at"/>, owed to <paramref name="receivers"/> players.</summary>
    public void Sent(string path, long value, int receivers, long at)
    {
        var counts = Counts(at);
        if (counts) Interlocked.Increment(ref writes);
        if (tracks.GetOrAdd(path, _ => new WriteTrack()).Add(value, at, counts) && counts) Interlocked.Add(ref expected, receivers);
    }

    /// <summary>A write due at <paramref name="at"/> was refused for good; it stays owed, so it shows as undelivered.</summary>
    public void Failure(long at)
    {
        if (Counts(at)) Interlocked.Increment(ref failed);
    }

    /// <summary>A write due at <paramref name="at"/> was not taken and goes again.</summary>
    public void Resend(long at)
    {
        if (Counts(at)) Interlocked.Increment(ref resent);
    }

    /// <summary><paramref name="receiver"/> sees the leaf at <paramref name="path"/> hold <paramref name="value"/>.</summary>
    public void Seen(ReceiptCursor receiver, string path, long value)
    {
        if (!tracks.TryGetValue(path, out var track)) return;
        var now = Stopwatch.GetTimestamp();
        foreach (var write in track.Reach(ref receiver.NextOf(track), value))
        {
            if (!write.Counts) continue;
            recorder.RecordValue(LatencyHistogram.Microseconds(now - write.SentAt));
            Interlocked.Increment(ref delivered);
        }
    }

    /// <summary>The latencies recorded since the last call; they join <see cref="Total"/>.</summary>
    public HistogramBase Interval()
    {
        var interval = recorder.GetIntervalHistogram();
        lock (totalGate) total.Add(interval);
        return interval;
    }

    /// <summary>Every latency recorded up to the last <see cref="Interval"/>.</summary>
    public HistogramBase Total()
    {
        lock (totalGate) return total.Copy();
    }
}
