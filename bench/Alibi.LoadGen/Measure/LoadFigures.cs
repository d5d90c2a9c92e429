using System.Globalization;
using HdrHistogram;

namespace Alibi.LoadGen.Measure;

/// <summary>
/// What one load process measured, or several merged: latencies, writes (refused for good, and sent again), receipts owed and arrived, the CPU time
/// the target's processes spent over the measured span (null when no process was named), and the load processes' own
/// (a load generator short of CPU would delay the receipts it measures).
/// </summary>
public sealed record LoadFigures(HistogramBase Latency, long Writes, long Failed, long Resent, long Expected, long Delivered, double? ServiceCpuSeconds,
    double LoaderCpuSeconds, double Seconds)
{
    public long Undelivered => Expected - Delivered;

    /// <summary>The target's CPU time per receipt delivered, in microseconds.</summary>
    public double? CpuPerDelivery => ServiceCpuSeconds is { } cpu && Delivered > 0 ? cpu * 1e6 / Delivered : null;

    /// <summary>
    /// Figures of load processes that ran side by side against one target over the same span: latencies and counts add up;
    /// each process read the same target's CPU time, so the target's CPU is their mean; the load processes' own adds up.
    /// </summary>
    public static LoadFigures Merge(IReadOnlyList<LoadFigures> parts)
    {
        if (parts.Count == 0) throw new ArgumentException("nothing to merge", nameof(parts));
        var latency = LatencyHistogram.New();
        foreach (var part in parts) latency.Add(part.Latency);
        var cpus = parts.Where(p => p.ServiceCpuSeconds is not null).Select(p => p.ServiceCpuSeconds!.Value).ToList();
        return new LoadFigures(latency, parts.Sum(p => p.Writes), parts.Sum(p => p.Failed), parts.Sum(p => p.Resent), parts.Sum(p => p.Expected), parts.Sum(p => p.Delivered),
            cpus.Count > 0 ? cpus.Average() : null, parts.Sum(p => p.LoaderCpuSeconds), parts.Average(p => p.Seconds));
    }

    /// <summary>One line of name=value pairs, for people and scripts alike.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"writes={Writes} writes_per_s={Writes / Seconds:0} failed={Failed} resent={Resent} receipts={Expected} delivered={Delivered} undelivered={Undelivered} " +
        $"p50_ms={Latency.Milliseconds(50):0.00} p99_ms={Latency.Milliseconds(99):0.00} p999_ms={Latency.Milliseconds(99.9):0.00} max_ms={Latency.MaxMilliseconds():0.00} " +
        $"cpu_s={(ServiceCpuSeconds is { } cpu ? cpu.ToString("0.00", CultureInfo.InvariantCulture) : "-")} " +
        $"cpu_us_per_delivery={(CpuPerDelivery is { } per ? per.ToString("0.00", CultureInfo.InvariantCulture) : "-")} load_cpu_s={LoaderCpuSeconds:0.00}");
}
