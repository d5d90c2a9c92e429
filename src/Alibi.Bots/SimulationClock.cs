using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Headless;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.Bots;

/// <summary>
/// The one timeline of a simulated game: the service and every bot read it, and it moves only when the
/// simulation moves it, so an hour of play takes as long as its frames take to compute.
/// </summary>
public sealed class SimulationClock
{
    private readonly FakeTimeProvider timeline = new(DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()));

    public SimulationClock() => Start = timeline.GetUtcNow();

    public DateTimeOffset Start { get; }

    /// <summary>Time since the start of the run.</summary>
    public TimeSpan Elapsed => timeline.GetUtcNow() - Start;

    /// <summary>The wall clock in Unix milliseconds, for the in-process service.</summary>
    public long UnixMilliseconds() => timeline.GetUtcNow().ToUnixTimeMilliseconds();

    public void Advance(double seconds) => timeline.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>A headless game on this timeline: its running time starts at 0, its wall clock agrees with every other.</summary>
    public HeadlessHost Host(GameOptions options, IErrorLog? errorLog) => new(options with { Clock = new DeviceClock(timeline) }, Advance, errorLog);
}
