using Alibi.Db.Config;

namespace Alibi.Game.Tests.Fixture;

/// <summary>Remote configuration whose fetch answers only when the test lets it, through the main-thread queue as the real one does.</summary>
public sealed class HeldConfig(Action<Action> post) : IRemoteConfig
{
    private readonly TaskCompletionSource fetched = new();

    public int Activations { get; private set; }

    public Task FetchAsync() => fetched.Task;

    public void Answer() => post(fetched.SetResult);

    public Task<bool> ActivateAsync()
    {
        Activations++;
        return Task.FromResult(true);
    }

    public string GetString(string key) => "";
}
