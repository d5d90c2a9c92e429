/*
 * Runs the service inside the test process on a clock that stands still, so players connect by a
 * direct call and times can be compared exactly.
 */
using Alibi.Db.Local;

namespace Alibi.Db.Tests.Support;

public sealed class LocalTestTree : ITestTree
{
    /// <summary>
    /// The service takes milliseconds; Now gives the same instant in seconds.
    /// </summary>
    public LocalDbService Service { get; } = new(TestScenarios.Book, () => 1_800_000_000_000L);

    public long Now => 1_800_000_000L;

    public Task<Player> NewPlayerAsync() => Player.SignInAsync(post => Service.Connect(post));

    public async Task<(Player Player, TappedTransport Tap)> NewTappedPlayerAsync()
    {
        TappedTransport? tap = null;
        var player = await Player.SignInAsync(post => Service.Connect(post, null, t => tap = new TappedTransport(t)));
        return (player, tap!);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
