using Alibi.Db.Core.Rules;
using System.Collections.Concurrent;
using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>
/// Players of the lobby on one service of their own, each a game with its own profile and clock, and bare
/// clients that advertise and join rooms the way another device's game writes them.
/// </summary>
public sealed class LobbyTable : IDisposable
{
    private readonly ConcurrentQueue<Action> bareQueue = new();
    private readonly List<TempFolder> profiles = [];
    private readonly Dictionary<TestGame, string> profileOf = [];

    public LocalDbService Service { get; } = new(WithNextVersions(TestAssets.Scenarios));

    /// <summary>
    /// The fixture's scenarios, each also under the next version, as a service updated before its players
    /// knows both: only then can an entry of another version than this device's be found.
    /// </summary>
    private static ScenarioBook WithNextVersions(ScenarioBook book) =>
        new(book.Scenarios.Concat(book.Scenarios.Select(s => KeyValuePair.Create((s.Key.Level, s.Key.Version + 1), s.Value)))
            .ToDictionary());

    public TestGame NewPlayer()
    {
        var profile = new TempFolder();
        profiles.Add(profile);
        return Started(profile.Path);
    }

    /// <summary>The same player's game started anew on its profile, as after a crash: the old game is simply left.</summary>
    public TestGame Restart(TestGame game) => Started(profileOf[game]);

    private TestGame Started(string profile)
    {
        var game = new TestGame(Service, profile).Start();
        profileOf[game] = profile;
        game.Until(() => game.Host.IsShown("level0"), "the level list");
        return game;
    }

    /// <summary>Opens the lobby of <paramref name="level"/>, taps the enter button and types <paramref name="digits"/> on the ten-key.</summary>
    public static LobbyDetailPresenter TypeCode(TestGame game, LevelID level, string digits)
    {
        game.OpenLobby(level);
        game.Host.Tap("joinButton");
        game.Host.Run(0.25);
        Tap(game, digits);
        return Waiting(game);
    }

    public static void Tap(TestGame game, string digits)
    {
        foreach (var digit in digits) game.Host.Tap($"key{digit}");
    }

    public static LobbyDetailPresenter Waiting(TestGame game) => game.Screens<LobbyDetailPresenter>().Single();

    /// <summary>Steps every game a few frames, for checking that nothing more happens.</summary>
    public static void Settle(params TestGame[] games)
    {
        for (var i = 0; i < 10; i++)
            foreach (var game in games) game.Settle(1);
    }

    /// <summary>Steps every game until <paramref name="done"/> holds: the service's answers may come on another thread.</summary>
    public static void Until(Func<bool> done, string what, params TestGame[] games)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"timed out waiting for {what}");
            foreach (var game in games) game.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps every game until the lookup of <paramref name="game"/>'s typed code has an outcome.</summary>
    public static void Looked(TestGame game, params TestGame[] others) =>
        Until(() => game.Host.Text("message") != LobbyDetailPresenter.enterCodeLabel, "the lookup's outcome", [game, .. others]);

    /// <summary>
    /// A lobby entry written by bare clients: a creator and <paramref name="members"/> − 1 joiners. Its creation
    /// time is the service's clock plus <paramref name="ageOffset"/> (newer when positive).
    /// </summary>
    public string Entry(LevelID level, int code, int version = 1, int members = 1, long ageOffset = 0)
    {
        var creator = SignedIn();
        var entry = creator.Database.Ref(LobbyLayout.lobbyKey).Push();
        var ctime = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ageOffset;
        Await(entry.CompareAndSetAsync(null, Snapshots.Map(
            ("level", (long)level), ("version", (long)version), ("code", (long)code), ("ctime", ctime),
            ("member", Snapshots.Map((Uid(creator), "記者_" + LobbyNameExtension.Prefix(Uid(creator))))))));
        for (var i = 1; i < members; i++) JoinBare(entry.Key);
        return entry.Key;
    }

    /// <summary>A bare client adds its own member pair to entry <paramref name="key"/>.</summary>
    public void JoinBare(string key)
    {
        var joiner = SignedIn();
        Await(joiner.Database.Ref(LobbyLayout.MemberPath(key, Uid(joiner))).CompareAndSetAsync(null, "探偵_" + LobbyNameExtension.Prefix(Uid(joiner))));
    }

    /// <summary>The member map of entry <paramref name="key"/> as the service holds it.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Members(string key) =>
        LobbyEntryExtension.Members(Await(SignedIn().Database.Ref($"lobby/{key}/member").GetValueAsync()).Value);

    /// <summary>The value at a path of the service's tree.</summary>
    public object? Read(string path) => Await(SignedIn().Database.Ref(path).GetValueAsync()).Value;

    private DbBackend SignedIn()
    {
        var client = Service.Connect(bareQueue.Enqueue);
        Await(client.Auth.SignInAnonymouslyAsync());
        return client;
    }

    private static string Uid(DbBackend client) => client.Auth.CurrentUser!.UserId;

    private T Await<T>(Task<T> task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("a bare client's call did not complete");
            while (bareQueue.TryDequeue(out var work)) work();
            Thread.Sleep(1);
        }
        return task.Result;
    }

    public void Dispose()
    {
        foreach (var profile in profiles) profile.Dispose();
    }
}
