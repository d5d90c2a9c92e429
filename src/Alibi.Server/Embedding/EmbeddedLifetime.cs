using Microsoft.Extensions.Hosting;

namespace Alibi.Server.Embedding;

/// <summary>
/// The lifetime of a service that runs inside a game: the game owns the process, so its signals end the
/// game, which then stops the service in order; the service neither listens for them nor announces itself.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
