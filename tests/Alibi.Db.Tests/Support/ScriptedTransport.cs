using Alibi.Db.Client;
using Alibi.Db.Core.Tree;

namespace Alibi.Db.Tests.Support;

/// <summary>
/// A service the test plays by hand: it answers watches from <see cref="Values"/>, holds every read again and every
/// write until the test answers it, and sends the changes the test makes up.
/// </summary>
internal sealed class ScriptedTransport : IDbTransport
{
    private readonly Lock gate = new();

    public event Action<bool> ConnectionChanged = delegate { };

    public event Action<UnitChange> Changed = delegate { };

    /// <summary>What a watch answers, by unit (a unit not there: never written).</summary>
    public Dictionary<string, UnitValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads again, oldest first, until answered.</summary>
    public List<(string Unit, TaskCompletionSource<UnitValue> Answer)> Reads { get; } = [];

    /// <summary>Every write in the order it was sent, and its answer (set by the test).</summary>
    public List<(WriteRequest Request, TaskCompletionSource<WriteReply> Answer)> Writes { get; } = [];

    public void Start() => ConnectionChanged(true);

    public void Send(UnitChange change) => Changed(change);

    public Task<UnitValue> WatchAsync(string unit) => Task.FromResult(Values.GetValueOrDefault(unit) ?? new UnitValue(unit, 0, null));

    public Task UnwatchAsync(string unit) => Task.CompletedTask;

    public Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query) =>
        Task.FromResult<IReadOnlyList<UnitValue>>([.. Values.Values.Where(v => query.Covers(v.Unit))]);

    public Task UnwatchQueryAsync(QuerySpec query) => Task.CompletedTask;

    public Task<UnitValue> GetAsync(string unit)
    {
        var answer = new TaskCompletionSource<UnitValue>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) Reads.Add((unit, answer));
        return answer.Task;
    }

    public Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query) => throw new NotSupportedException();

    public Task<WriteReply> WriteAsync(WriteRequest write)
    {
        var answer = new TaskCompletionSource<WriteReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) Writes.Add((write, answer));
        return answer.Task;
    }

    public int ReadCount
    {
        get { lock (gate) return Reads.Count; }
    }

    public int WriteCount
    {
        get { lock (gate) return Writes.Count; }
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
