namespace Alibi.Db.Client;

internal sealed class Subscription(SyncTarget target, Action<DbValueChange> handler)
{
    public SyncTarget Target { get; } = target;

    public Action<DbValueChange> Handler { get; } = handler;

    /// <summary>Cleared on unsubscribe, so a notification queued before it is dropped.</summary>
    public bool Active { get; set; } = true;

    public bool Delivered { get; set; }

    public object? LastValue { get; set; }
}
