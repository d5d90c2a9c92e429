namespace Alibi.Db.Core.Engine;

/// <summary>
/// One turn at a time per unit: work on a unit waits for the work on it before, in the order it asked, while
/// other units go on. Used so that a unit's committed changes are announced in the order they were committed.
/// </summary>
public sealed class UnitTurns
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (SemaphoreSlim Turn, int Users)> units = new(StringComparer.Ordinal);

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
}
