namespace Alibi.LoadGen.Play;

/// <summary>What one load process plays, against what, and where it reports.</summary>
public sealed record LoadOptions
{
    public Workload Workload { get; init; } = Workload.Fixed;

    public Target Target { get; init; } = Target.Service;

    public int Rooms { get; init; } = 100;

    public int Players { get; init; } = 5;

    /// <summary>Writes per second per player (real play is well below 0.1).</summary>
    public double Rate { get; init; } = 1;

    public TimeSpan Duration { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Play before the measured <see cref="Duration"/>, not counted: in their first seconds the just-started
    /// service and load generator compile their code and size their collectors' heaps.
    /// </summary>
    public TimeSpan Warmup { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long after the measured span receipts may still arrive; those that have not by then are reported undelivered.</summary>
    public TimeSpan Drain { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Writes of one fixed-workload player sent and not yet answered, at most.</summary>
    public int InFlight { get; init; } = 4;

    /// <summary>Targets to play against; players are spread over them. Empty: start <see cref="Nodes"/> services in this process.</summary>
    public IReadOnlyList<Uri> Urls { get; init; } = [];

    public int Nodes { get; init; } = 1;

    /// <summary>The Redis the in-process nodes share; null runs one node on SQLite.</summary>
    public string? Redis { get; init; }

    /// <summary>Whether one abusive user floods the service with writes from several connections beside the measured rooms.</summary>
    public bool Noisy { get; init; }

    /// <summary>Where to write the figures and the raw latency histogram, for <c>merge</c>.</summary>
    public string? Histogram { get; init; }

    /// <summary>The target's processes, whose CPU time over the measured span is reported.</summary>
    public IReadOnlyList<int> ServicePids { get; init; } = [];

    /// <summary>A folder where load processes started together wait for each other, seated, before they play.</summary>
    public string? SyncFolder { get; init; }

    /// <summary>How many load processes meet in <see cref="SyncFolder"/>.</summary>
    public int SyncCount { get; init; } = 1;
}
