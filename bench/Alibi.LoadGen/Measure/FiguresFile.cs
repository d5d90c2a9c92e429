using System.Globalization;
using HdrHistogram;

namespace Alibi.LoadGen.Measure;

/// <summary>
/// <see cref="LoadFigures"/> as a histogram log, whose encoding keeps every count so that files merge exactly;
/// the counts travel in the histogram's tag.
/// </summary>
public static class FiguresFile
{
    private const string TagPrefix = "alibi-load;";

    public static void Write(Stream stream, LoadFigures figures, DateTime start)
    {
        var latency = figures.Latency.Copy();
        latency.Tag = string.Create(CultureInfo.InvariantCulture,
            $"{TagPrefix}writes={figures.Writes};failed={figures.Failed};expected={figures.Expected};delivered={figures.Delivered};" +
            $"cpu_s={(figures.ServiceCpuSeconds is { } cpu ? cpu.ToString("R", CultureInfo.InvariantCulture) : "-")};seconds={figures.Seconds.ToString("R", CultureInfo.InvariantCulture)}");
        using var log = new HistogramLogWriter(stream);
        log.Write(start, latency);
    }

    public static LoadFigures Read(string path)
    {
        HistogramBase[] histograms;
        using (var stream = File.OpenRead(path))
        using (var log = new HistogramLogReader(stream))
        {
            try
            {
                histograms = [.. log.ReadHistograms()];
            }
            catch (FormatException)
            {
                histograms = [];
            }
        }
        var tagged = histograms.FirstOrDefault(h => h.Tag?.StartsWith(TagPrefix, StringComparison.Ordinal) == true)
            ?? throw new InvalidDataException($"{path} holds no load figures");
        var values = tagged.Tag[TagPrefix.Length..].Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair.Length == 2 ? pair[1] : "", StringComparer.Ordinal);
        var latency = LatencyHistogram.New();
        latency.Add(tagged);
        return new LoadFigures(latency, Whole(values, "writes", path), Whole(values, "failed", path), Whole(values, "expected", path), Whole(values, "delivered", path),
            values.GetValueOrDefault("cpu_s") is { } cpu and not "-" ? Number(cpu, path) : null, Number(values.GetValueOrDefault("seconds") ?? "", path));
    }

    private static long Whole(Dictionary<string, string> values, string key, string path) =>
        long.TryParse(values.GetValueOrDefault(key), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path}: no count \"{key}\"");

    private static double Number(string text, string path) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path}: \"{text}\" is not a number");
}
