using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Headless;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.Game.Tests.Support;

/// <summary>
/// One timeline for several games and, where a test wants it, the service: a wall clock that moves only
/// when the test moves it. Each game reads it through a <see cref="DeviceClock"/> of its own, so its running
/// time starts at 0 when it starts (or restarts) while its wall clock agrees with every other game's.
/// </summary>
public sealed class SharedClock
{
    public const double Frame = 1 / 60.0;

    /// <param name="start">The wall clock at the start; by default now, to the second.</param>
    public SharedClock(DateTimeOffset? start = null) =>
        Timeline = new FakeTimeProvider(start ?? DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()));

    /// <summary>The timeline itself, for a service or a client that takes a <see cref="TimeProvider"/>.</summary>
    public FakeTimeProvider Timeline { get; }

    public double UnixSeconds => Timeline.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>The wall clock in Unix milliseconds, for the in-process service.</summary>
    public long UnixMilliseconds() => Timeline.GetUtcNow().ToUnixTimeMilliseconds();

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Timeline.Advance(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>A headless game on this timeline, started now: its running time starts at 0.</summary>
    public HeadlessHost Host(GameOptions options) => new(options with { Clock = new DeviceClock(Timeline) }, Advance);

    /// <summary>Every game runs one frame, then the clock moves by <paramref name="frame"/>.</summary>
    public void Step(IEnumerable<HeadlessHost> hosts, double frame = Frame)
    {
        foreach (var host in hosts) host.Game.Step();
        Advance(frame);
    }

    /// <summary>Steps the games together until <paramref name="seconds"/> have passed on the timeline.</summary>
    public void Run(IReadOnlyCollection<HeadlessHost> hosts, double seconds, double frame = Frame)
    {
        for (var left = seconds; left > 1e-9; left -= frame) Step(hosts, Math.Min(frame, left));
        foreach (var host in hosts) host.Game.Step();
    }

    /// <summary>
    /// Steps the games together until <paramref name="done"/> holds. Work on other threads (sockets, a service)
    /// takes real time, so this waits a moment between frames and gives up after <paramref name="patience"/> of real time.
    /// </summary>
    public void Until(IReadOnlyCollection<HeadlessHost> hosts, Func<bool> done, string what, TimeSpan? patience = null, double frame = Frame)
    {
        var deadline = DateTime.UtcNow + (patience ?? TimeSpan.FromSeconds(30));
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"timed out waiting for {what}");
            Step(hosts, frame);
            if (!done()) Thread.Sleep(1);
        }
    }
}
