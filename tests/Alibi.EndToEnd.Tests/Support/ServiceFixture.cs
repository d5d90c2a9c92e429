using System.Security.Cryptography;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>
/// Per test: a real service on a free port over a fresh SQLite file, a data folder for the players'
/// profiles, and every player started, all stopped and removed at the end.
/// </summary>
public abstract class ServiceFixture : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private readonly List<Player> players = [];

    protected TestService Service { get; private set; } = null!;

    /// <summary>Stands in for the user's data folder (XDG_DATA_HOME) of every player.</summary>
    protected string DataHome => data.Sub("home");

    public async Task InitializeAsync() => Service = await TestService.StartAsync(data.Sub("service"));

    /// <summary>
    /// Stops the service and starts it again on the same file with a new signing key, as after a lost key: every
    /// stored sign-in is refused from then on. Players started afterwards reach it at its new address.
    /// </summary>
    protected async Task RestartServiceWithANewKeyAsync()
    {
        await Service.DisposeAsync();
        Service = await TestService.StartAsync(data.Sub("service"), signingKey: Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
    }

    /// <summary>The game of profile <paramref name="profile"/>; a second call with the same name is that game restarted.</summary>
    /// <param name="via">Another way to the service, such as a relay that cuts connections; by default its own address.</param>
    protected Player NewPlayer(string profile, Uri? via = null)
    {
        var player = Player.OnService(via ?? Service.Url, DataHome, profile);
        players.Add(player);
        return player;
    }

    public async Task DisposeAsync()
    {
        try
        {
            foreach (var player in players) await player.DisposeAsync();
            await Service.DisposeAsync();
        }
        finally
        {
            data.Dispose();
        }
    }
}
