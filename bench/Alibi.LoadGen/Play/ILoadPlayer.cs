namespace Alibi.LoadGen.Play;

/// <summary>One simulated player: seated in its room, then asked for its next write at its pace.</summary>
public interface ILoadPlayer : IAsyncDisposable
{
    Task<string> CreateRoomAsync();

    Task JoinAsync(string roomId);

    Task WatchAsync(string roomId);

    /// <summary>Makes the player's next write, due now; never waits for it.</summary>
    void WriteNext();
}
