/*
 * Records each write with an unfinished answer for the test to complete later, while room, join
 * and watch calls finish at once; See raises Changed on the caller's thread.
 */
using Alibi.LoadGen.Wire;

namespace Alibi.LoadGen.Tests;

/// <summary>A target that answers each write when the test says so, with the outcome the test gives.</summary>
public sealed class ScriptedWireClient : IWireClient
{
    public List<(long Value, TaskCompletionSource<WriteOutcome> Answer)> Calls { get; } = [];

    public string Leaf => "phase/me";

    public event Action<string, long> Changed = delegate { };

    public Task<string> CreateRoomAsync() => Task.FromResult("room");

    public Task JoinAsync(string roomId) => Task.CompletedTask;

    public Task WatchAsync(string roomId) => Task.CompletedTask;

    public Task<WriteOutcome> WriteAsync(long value)
    {
        // Continuations run asynchronously, so a test's SetResult returns without running the
        // player's next step inside that call.
        var answer = new TaskCompletionSource<WriteOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (Calls) Calls.Add((value, answer));
        return answer.Task;
    }

    public void See(string leaf, long value) => Changed(leaf, value);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
