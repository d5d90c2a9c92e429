using System.Globalization;
using System.IO.Compression;
using System.Text;
using HdrHistogram;
using HdrHistogram.Utilities;

namespace Alibi.LoadGen.Measure;

/// <summary>
/// <see cref="LoadFigures"/> as a histogram log, whose encoding keeps every count so that files merge exactly;
/// the counts travel in the histogram's tag.
/// </summary>
public static class FiguresFile
{
    private const string TagPrefix = "alibi-load;";

    // A compressed histogram starts with its cookie and the compressed length, four bytes each.
    private const int CompressedHeaderBytes = 8;

    // The text encoding the library's log writer uses: UTF-16, without a byte order mark.
    private static readonly Encoding LogEncoding = new UnicodeEncoding(bigEndian: false, byteOrderMark: false);

    public static void Write(Stream stream, LoadFigures figures, DateTime start)
    {
        var latency = figures.Latency.Copy();
        latency.Tag = string.Create(CultureInfo.InvariantCulture,
            $"{TagPrefix}writes={figures.Writes};failed={figures.Failed};resent={figures.Resent};expected={figures.Expected};delivered={figures.Delivered};" +
            $"cpu_s={(figures.ServiceCpuSeconds is { } cpu ? cpu.ToString("R", CultureInfo.InvariantCulture) : "-")};load_cpu_s={figures.LoaderCpuSeconds.ToString("R", CultureInfo.InvariantCulture)};seconds={figures.Seconds.ToString("R", CultureInfo.InvariantCulture)}");
        using var log = new HistogramLogWriter(stream);
        log.Write(start, latency);
    }

    public static LoadFigures Read(string path)
    {
        var tagged = ReadHistograms(path).FirstOrDefault(h => h.Tag?.StartsWith(TagPrefix, StringComparison.Ordinal) == true)
            ?? throw new InvalidDataException($"{path} holds no load figures");
        var values = tagged.Tag[TagPrefix.Length..].Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair.Length == 2 ? pair[1] : "", StringComparer.Ordinal);
        var latency = LatencyHistogram.New();
        latency.Add(tagged);
        return new LoadFigures(latency, Whole(values, "writes", path), Whole(values, "failed", path), Whole(values, "resent", path), Whole(values, "expected", path), Whole(values, "delivered", path),
            values.GetValueOrDefault("cpu_s") is { } cpu and not "-" ? Number(cpu, path) : null, Number(values.GetValueOrDefault("load_cpu_s") ?? "", path),
            Number(values.GetValueOrDefault("seconds") ?? "", path));
    }

    /// <summary>
    /// The histograms of a log. The library's own reader inflates a histogram with a single read, which today's
    /// decompressor may answer in part, so that a histogram of many distinct values fails to load: each is inflated
    /// whole here, then decoded by the library.
    /// </summary>
    private static IEnumerable<HistogramBase> ReadHistograms(string path)
    {
        foreach (var line in LogEncoding.GetString(File.ReadAllBytes(path)).Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.Length == 0 || line[0] is '#' or '"') continue;
            var fields = line.Split(',');
            var tag = fields[0].StartsWith("Tag=", StringComparison.Ordinal) ? fields[0][4..] : null;
            byte[] compressed;
            try
            {
                compressed = Convert.FromBase64String(fields[^1]);
            }
            catch (FormatException)
            {
                continue;
            }
            if (compressed.Length <= CompressedHeaderBytes) continue;
            using var inflater = new ZLibStream(new MemoryStream(compressed, CompressedHeaderBytes, compressed.Length - CompressedHeaderBytes), CompressionMode.Decompress);
            var encoded = new MemoryStream();
            inflater.CopyTo(encoded);
            var histogram = HistogramEncoding.DecodeFromByteBuffer(ByteBuffer.Allocate(encoded.ToArray()), 0, null);
            histogram.Tag = tag;
            yield return histogram;
        }
    }

    private static long Whole(Dictionary<string, string> values, string key, string path) =>
        long.TryParse(values.GetValueOrDefault(key), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path}: no count \"{key}\"");

    private static double Number(string text, string path) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path}: \"{text}\" is not a number");
}
