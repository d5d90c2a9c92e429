using Alibi.Db.Client;
using Alibi.Db.Paths;
using Microsoft.Extensions.Logging.Abstractions;

namespace Alibi.Db.Tests.Support;

internal static class TransportExtension
{
    /// <summary>A started client on a test's own transport, its listeners run by <paramref name="queue"/>, its waits on <paramref name="time"/>.</summary>
    public static DbClient StartClient(this IDbTransport transport, MainQueue queue, TimeProvider? time = null)
    {
        var core = new SyncCore(transport, queue.Post, NullLogger.Instance, new PushKeyGenerator(), time ?? TimeProvider.System, new Random(1));
        core.Start();
        return new DbClient(core);
    }
}
