namespace Alibi.EndToEnd.Tests.Support;

/// <summary>Runs the frames of several games side by side, as their machines would.</summary>
public static class Frames
{
    /// <summary>Generous: the service, sign-in and notifications all travel over real sockets.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Steps every game until <paramref name="done"/> holds; fails, naming <paramref name="what"/>, after <see cref="Patience"/> or the time given.</summary>
    public static void Until(Func<bool> done, string what, params Player[] players) => Until(done, what, Patience, players);

    public static void Until(Func<bool> done, string what, TimeSpan patience, params Player[] players)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"timed out waiting for {what}; logs:\n{string.Join("\n", players.Select(p => $"{p}: {p.Log}"))}");
            foreach (var player in players) player.Host.Step();
            if (!done()) Thread.Sleep(2); // let the sockets' threads deliver
        }
    }
}
