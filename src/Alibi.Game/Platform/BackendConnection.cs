using Alibi.Db;
using Alibi.Db.Auth;
using Alibi.Db.Config;

namespace Alibi.Game.Platform;

/// <summary>What the game uses of a connected backend; all completions and notifications arrive on the main thread.</summary>
public sealed record BackendConnection(DbClient Database, IDbAuth Auth, IRemoteConfig Config)
{
    public static BackendConnection Of(DbBackend backend) => new(backend.Database, backend.Auth, backend.Config);
}
