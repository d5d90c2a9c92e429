using Alibi.Db.Client;
using Alibi.Db.Core.Tree;

namespace Alibi.Db.Tests.Support;

/// <summary>A client's real link to its service, with a tap: it counts the reads of each unit and can lose changes on the way.</summary>
public sealed class TappedTransport : IDbTransport
{
    private readonly IDbTransport inner;
    private readonly Lock gate = new();
    private readonly Dictionary<string, int> reads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> toLose = new(StringComparer.Ordinal);

    public TappedTransport(IDbTransport inner)
    {
        this.inner = inner;
        inner.Changed += Pass;
    }

    public event Action<bool> ConnectionChanged
    {
        add => inner.ConnectionChanged += value;
        remove => inner.ConnectionChanged -= value;
    }

    public event Action<UnitChange> Changed = delegate { };

    /// <summary>Reads of the unit so far (gets, not watches).</summary>
    public int Reads(string unit)
    {
        lock (gate) return reads.GetValueOrDefault(unit);
    }

    /// <summary>The next <paramref name="count"/> changes of the unit never reach the client.</summary>
    public void LoseNext(string unit, int count = 1)
    {
        lock (gate) toLose[unit] = count;
    }

    private void Pass(UnitChange change)
    {
        lock (gate)
        {
            if (toLose.GetValueOrDefault(change.Unit) is > 0 and var left)
            {
                toLose[change.Unit] = left - 1;
                return;
            }
        }
        Changed(change);
    }

    public void Start() => inner.Start();

    public Task<UnitValue> WatchAsync(string unit) => inner.WatchAsync(unit);

    public Task UnwatchAsync(string unit) => inner.UnwatchAsync(unit);

    public Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query) => inner.WatchQueryAsync(query);

    public Task UnwatchQueryAsync(QuerySpec query) => inner.UnwatchQueryAsync(query);

    public Task<UnitValue> GetAsync(string unit)
    {
        lock (gate) reads[unit] = reads.GetValueOrDefault(unit) + 1;
        return inner.GetAsync(unit);
    }

    public Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query) => inner.GetQueryAsync(query);

    public Task<WriteReply> WriteAsync(WriteRequest write) => inner.WriteAsync(write);

    public ValueTask DisposeAsync() => inner.DisposeAsync();
}
