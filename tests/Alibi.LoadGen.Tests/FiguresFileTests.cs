/*
 * Checks that load figures written to separate files can be read back and merged without loss, and
 * that a file without figures is reported. The merged histogram is compared with one that recorded
 * every value directly.
 */
using Alibi.LoadGen.Measure;
using HdrHistogram;

namespace Alibi.LoadGen.Tests;

public sealed class FiguresFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("alibi-loadgen-").FullName;

    /// <summary>
    /// Recursive, because the tests leave their files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void FilesOfSeveralProcessesMergeExactly()
    {
        // Latencies in microseconds, far past ten seconds included: nothing may be capped.
        // The second is spread as a long run's: compressed, it is too big for the decompressor to give back in one read.
        var random = new Random(7);
        // The fixed seed keeps the spread repeatable: the exponential gives about 1 to 8.9 million
        // microseconds, and 30 seconds is added as the extreme.
        long[][] runs = [[900, 1_200, 2_500, 48_000], [.. Enumerable.Range(0, 200_001).Select(_ => (long)Math.Exp(random.NextDouble() * 16)), 30_000_000], [5]];
        var all = LatencyHistogram.New();
        var files = new List<string>();
        for (var i = 0; i < runs.Length; i++)
        {
            var latency = LatencyHistogram.New();
            foreach (var value in runs[i])
            {
                latency.RecordValue(value);
                all.RecordValue(value);
            }
            var file = Path.Combine(folder, $"{i}.hgrm");
            // The stream is closed at the end of this block, so the file is complete before it is
            // read.
            using (var stream = File.Create(file))
            {
                FiguresFile.Write(stream, new LoadFigures(latency, 10 + i, i, 2 * i, runs[i].Length + 3 * i, runs[i].Length, i == 2 ? null : 3.0 + i, 1.5, 40), DateTime.UtcNow);
            }
            files.Add(file);
        }

        var merged = LoadFigures.Merge([.. files.Select(FiguresFile.Read)]);

        // Writes are 10 + 11 + 12 = 33. Delivered is 4 + 200,002 + 1 = 200,007, and expected
        // exceeds it by 0 + 3 + 6 = 9, the undelivered.
        Assert.Equal((33L, 3L, 6L, 200_016L, 200_007L, 9L), (merged.Writes, merged.Failed, merged.Resent, merged.Expected, merged.Delivered, merged.Undelivered));
        Assert.Equal((3.5, 4.5), (merged.ServiceCpuSeconds, merged.LoaderCpuSeconds)); // the target's: the mean of those that read it
        Assert.Equal(all.TotalCount, merged.Latency.TotalCount);
        foreach (var percentile in new[] { 0.0, 50, 90, 99, 100 })
        {
            Assert.Equal(all.GetValueAtPercentile(percentile), merged.Latency.GetValueAtPercentile(percentile));
        }
        Assert.Equal(all.GetMaxValue(), merged.Latency.GetMaxValue());
    }

    [Fact]
    public void MergeReportsAFileWithoutFigures()
    {
        var file = Path.Combine(folder, "other.txt");
        File.WriteAllText(file, "not a figures file\n");
        var error = new StringWriter();
        // Bad input gives exit code 1 and a message on the error writer; the second path is never
        // created.
        Assert.Equal(1, FiguresMerge.Print([file, Path.Combine(folder, "missing.hgrm")], TextWriter.Null, error));
        Assert.Contains("holds no load figures", error.ToString());
    }
}
