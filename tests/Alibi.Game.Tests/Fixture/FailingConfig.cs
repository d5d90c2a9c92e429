using Alibi.Db.Config;

namespace Alibi.Game.Tests.Fixture;

/// <summary>Remote configuration whose fetch always fails, keeping the values activated before.</summary>
public sealed class FailingConfig : IRemoteConfig
{
    public int Activations { get; private set; }

    public Task FetchAsync() => Task.FromException(new HttpRequestException("no configuration today"));

    public Task<bool> ActivateAsync()
    {
        Activations++;
        return Task.FromResult(false);
    }

    public string GetString(string key) => "";
}
