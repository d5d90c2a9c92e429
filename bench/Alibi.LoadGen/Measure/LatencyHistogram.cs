using System.Diagnostics;
using HdrHistogram;

namespace Alibi.LoadGen.Measure;

/// <summary>The one shape of every latency histogram, so that those of several load processes merge exactly.</summary>
public static class LatencyHistogram
{
    /// <summary>Microseconds, from 1 µs to an hour at three significant digits: no latency is capped.</summary>
    public const long Highest = 3_600_000_000;

    public const int Digits = 3;

    public static HistogramBase New() => new LongHistogram(1, Highest, Digits);

    public static Recorder NewRecorder() =>
        HistogramFactory.With64BitBucketSize().WithValuesFrom(1).WithValuesUpTo(Highest).WithPrecisionOf(Digits).WithThreadSafeWrites().WithThreadSafeReads().Create();

    public static long Microseconds(long ticks) => Math.Clamp(ticks * 1_000_000 / Stopwatch.Frequency, 1, Highest);

    public static double Milliseconds(this HistogramBase histogram, double percentile) =>
        histogram.TotalCount == 0 ? double.NaN : histogram.GetValueAtPercentile(percentile) / 1000.0;

    public static double MaxMilliseconds(this HistogramBase histogram) => histogram.TotalCount == 0 ? double.NaN : histogram.GetMaxValue() / 1000.0;
}
