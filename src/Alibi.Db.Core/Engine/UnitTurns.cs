namespace Alibi.Db.Core.Engine;

/// <summary>
/// One turn at a time per unit: work on a unit waits for the work on it before, in the order it asked, while
/// other units go on. Used so that a unit's committed changes are announced in the order they were committed.
/// </summary>
public sealed class UnitTurns
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (SemaphoreSlim Turn, int Users)> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task> lastFollowUps = new(StringComparer.Ordinal);

    public async Task<T> RunAsync<T>(string unit, Func<Task<T>> work)
    {
        SemaphoreSlim turn;
        lock (gate)
        {
            var (held, users) = units.GetValueOrDefault(unit);
            turn = held ?? new SemaphoreSlim(1, 1);
            units[unit] = (turn, users + 1);
        }
        await turn.WaitAsync();
        try
        {
            return await work();
        }
        finally
        {
            turn.Release();
            lock (gate)
            {
                var users = units[unit].Users - 1;
                if (users == 0) units.Remove(unit);
                else units[unit] = (turn, users);
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="work"/> at once, in the order of the calls for the unit, and runs its
    /// <paramref name="followUp"/> only after the follow-ups of the calls before it: for a store that commits in the
    /// order it is asked, so that a unit's writes share its batches and still announce in commit order.
    /// </summary>
    public async Task<T> StartInOrderAsync<T>(string unit, Func<Task<T>> work, Func<T, Task> followUp)
    {
        Task<T> started;
        Task before;
        var mine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            before = lastFollowUps.GetValueOrDefault(unit) ?? Task.CompletedTask;
            lastFollowUps[unit] = mine.Task;
            started = Start(work);
        }
        try
        {
            var result = await started;
            await before;
            await followUp(result);
            return result;
        }
        finally
        {
            // A failed call still hands on, once those before it are done, so later calls are not held.
            await before;
            mine.SetResult();
            lock (gate)
            {
                if (lastFollowUps.GetValueOrDefault(unit) == mine.Task) lastFollowUps.Remove(unit);
            }
        }
    }

    private static Task<T> Start<T>(Func<Task<T>> work)
    {
        try
        {
            return work();
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }
}
