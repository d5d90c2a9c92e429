namespace Alibi.Db.Tests.Support;

/// <summary>A running tree that test players connect to: in-process, or a service on some store.</summary>
public interface ITestTree : IAsyncDisposable
{
    /// <summary>The service's clock, Unix seconds.</summary>
    long Now { get; }

    Task<Player> NewPlayerAsync();

    /// <summary>A player whose link to the service passes through a tap, returned with it.</summary>
    Task<(Player Player, TappedTransport Tap)> NewTappedPlayerAsync();
}
