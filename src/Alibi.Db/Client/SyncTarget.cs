namespace Alibi.Db.Client;

/// <summary>What a listener or keep-synced watches: one path, or one query.</summary>
internal abstract record SyncTarget
{
    public abstract string Id { get; }
}
