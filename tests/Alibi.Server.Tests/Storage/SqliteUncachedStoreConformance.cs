using Alibi.Db.Core.Engine;
using Alibi.Server.Storage;
using Alibi.Server.Tests.Support;

namespace Alibi.Server.Tests.Storage;

/// <summary>The SQLite store with no room for its cache: every write reads its units back from the file's rows.</summary>
public sealed class SqliteUncachedStoreConformance : StoreConformance
{
    protected override Task<ITreeStore> CreateStoreAsync() =>
        Task.FromResult<ITreeStore>(new SqliteTreeStore(Path.Combine(TempFolder.Create(), "tree.db"), IndexSpec.Lobby, cacheBytes: 0));
}
