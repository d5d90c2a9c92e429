namespace Alibi.Db.Tests.Support;

/// <summary>Collects the notifications of one subscription.</summary>
public sealed class Recorder
{
    public List<DbValueChange> Changes { get; } = [];

    public void On(DbValueChange change) => Changes.Add(change);

    public DbSnapshot Last => Changes.Last(c => c.Snapshot is not null).Snapshot!;

    public object? LastValue => Last.Value;

    /// <summary>The integers heard, in order, leaving out the times nothing was there.</summary>
    public List<long> Integers => Changes.Where(c => c.Snapshot?.Exists == true).Select(c => (long)c.Snapshot!.Value!).ToList();
}
