using Alibi.Db.Core.Engine;

namespace Alibi.Server.Tests.Storage;

/// <summary>The in-process test service's store keeps every rule the service's stores keep.</summary>
public sealed class MemoryStoreConformance : StoreConformance
{
    protected override Task<ITreeStore> CreateStoreAsync() => Task.FromResult<ITreeStore>(new MemoryTreeStore());
}
