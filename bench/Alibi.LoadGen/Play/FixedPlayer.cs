using System.Diagnostics;
using Alibi.Db.Client;
using Alibi.LoadGen.Measure;
using Alibi.LoadGen.Wire;

namespace Alibi.LoadGen.Play;

/// <summary>
/// A player of the fixed workload: writes one leaf of its own, each time a new value, keeping up to a number of writes
/// in flight; a write due while all are taken waits its turn, and its latency still counts from when it was due.
/// A write the target did not take this time goes again after a growing wait, as the game's client sends it.
/// </summary>
/// <param name="time">The clock of the waits before a write goes again.</param>
public sealed class FixedPlayer(IWireClient client, ReceiptLedger ledger, int receivers, int inFlight, TimeProvider time) : ILoadPlayer
{
    // The leaf's values go round; a value comes back only after 256 writes, long after its receipts are in.
    private const int Values = 256;

    private readonly Lock gate = new();
    private readonly Queue<(long Value, long DueAt)> waiting = new();
    private readonly ReceiptCursor cursor = new();
    private string room = "";
    private long next;
    private int sending;

    public Task<string> CreateRoomAsync() => client.CreateRoomAsync();

    public Task JoinAsync(string roomId) => client.JoinAsync(roomId);

    public Task WatchAsync(string roomId)
    {
        room = roomId;
        client.Changed += OnChanged;
        return client.WatchAsync(roomId);
    }

    private void OnChanged(string leaf, long value)
    {
        if (leaf != client.Leaf) ledger.Seen(cursor, room + "/" + leaf, value);
    }

    public void WriteNext()
    {
        var value = next++ % Values;
        var due = Stopwatch.GetTimestamp();
        ledger.Sent(room + "/" + client.Leaf, value, receivers, due);
        lock (gate) waiting.Enqueue((value, due));
        Pump();
    }

    private void Pump()
    {
        (long Value, long DueAt) write;
        lock (gate)
        {
            if (sending >= inFlight || !waiting.TryDequeue(out write)) return;
            sending++;
        }
        _ = SendAsync(write.Value, write.DueAt);
        Pump();
    }

    private async Task SendAsync(long value, long dueAt)
    {
        var retry = new Backoff(time, Random.Shared);
        var outcome = await client.WriteAsync(value);
        for (; outcome == WriteOutcome.Passing; outcome = await client.WriteAsync(value))
        {
            ledger.Resend(dueAt);
            await retry.WaitAsync();
        }
        if (outcome == WriteOutcome.Refused) ledger.Failure(dueAt);
        lock (gate) sending--;
        Pump();
    }

    public ValueTask DisposeAsync()
    {
        client.Changed -= OnChanged;
        return client.DisposeAsync();
    }
}
