using System.Diagnostics.Metrics;

namespace Alibi.Server.Storage;

/// <summary>
/// Where the SQLite writer's time goes, for <c>dotnet-counters monitor -p PID --counters Alibi.Server.Sqlite</c>:
/// how long each write waited for its batch, how long a batch took and how many writes it held, and how long each
/// checkpoint pass took (the writer's own holds every write). A write's latency is mostly these waits, which a
/// profile of the threads' CPU does not show. Recording costs next to nothing while nothing listens.
/// </summary>
internal sealed class SqliteWriterMetrics : IDisposable
{
    public const string MeterName = "Alibi.Server.Sqlite";

    public SqliteWriterMetrics()
    {
        QueueWait = Meter.CreateHistogram<double>("alibi.sqlite.queue_wait", "ms", "How long a write waited for the batch that took it");
        BatchDuration = Meter.CreateHistogram<double>("alibi.sqlite.batch_duration", "ms", "How long a batch took, from its beginning to its commit");
        BatchSize = Meter.CreateHistogram<int>("alibi.sqlite.batch_size", "{write}", "How many writes a batch took");
        CheckpointDuration = Meter.CreateHistogram<double>("alibi.sqlite.checkpoint_duration", "ms",
            "How long a pass copying the log into the file took; on=writer passes hold every write meanwhile");
    }

    public Meter Meter { get; } = new(MeterName);

    public Histogram<double> QueueWait { get; }

    public Histogram<double> BatchDuration { get; }

    public Histogram<int> BatchSize { get; }

    public Histogram<double> CheckpointDuration { get; }

    /// <summary>The tag of a pass on the writer's connection, between two batches.</summary>
    public static readonly KeyValuePair<string, object?> OnWriter = new("on", "writer");

    /// <summary>The tag of a pass on a connection of its own, beside the writer.</summary>
    public static readonly KeyValuePair<string, object?> Beside = new("on", "beside");

    public void Dispose() => Meter.Dispose();
}
