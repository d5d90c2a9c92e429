using Alibi.Db.Auth;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;

namespace Alibi.Db.Tests.Support;

/// <summary>One game instance in a test: its main-thread queue, its backend, its signed-in user.</summary>
public sealed class Player : IAsyncDisposable
{
    private Player(MainQueue queue, DbBackend backend, DbUser user)
    {
        Queue = queue;
        Backend = backend;
        UserId = user.UserId;
    }

    public MainQueue Queue { get; }

    public DbBackend Backend { get; }

    public DbClient Db => Backend.Database;

    public string UserId { get; }

    public static async Task<Player> SignInAsync(Func<Action<Action>, DbBackend> connect)
    {
        var queue = new MainQueue();
        var backend = connect(queue.Post);
        var user = await queue.Await(backend.Auth.SignInAnonymouslyAsync());
        return new Player(queue, backend, user);
    }

    /// <summary>A game instance on the service at <paramref name="url"/>.</summary>
    public static Task<Player> SignInAsync(Uri url) => SignInAsync(post => DbBackend.Connect(url, new DbBackendOptions(post)));

    /// <summary>A game instance on the service at <paramref name="url"/> whose waits between tries run on <paramref name="time"/>.</summary>
    public static Task<Player> SignInAsync(Uri url, TimeProvider time) =>
        SignInAsync(post => DbBackend.Connect(url, new DbBackendOptions(post) { Time = time, Random = new Random(7) }));

    public Recorder Watch(DbRef reference)
    {
        var recorder = new Recorder();
        reference.ValueChanged += recorder.On;
        return recorder;
    }

    public Recorder Watch(DbQuery query)
    {
        var recorder = new Recorder();
        query.ValueChanged += recorder.On;
        return recorder;
    }

    public Task Eventually(Func<bool> condition, string? what = null) => Queue.DrainUntil(condition, what: what);

    public Task<T> Await<T>(Task<T> task) => Queue.Await(task);

    /// <summary>Creates a lobby entry with this player as its only member, as the lobby screen does; returns the room ID.</summary>
    public string CreateLobbyEntry(long ctime, long code = 1234)
    {
        var entry = Db.Ref(LobbyLayout.lobbyKey).Push();
        entry.SetValue(LobbyEntry(ctime, code));
        return entry.Key;
    }

    /// <summary>A lobby entry of the tests' scenario, named as the lobby screen names its players.</summary>
    public Dictionary<string, object?> LobbyEntry(long ctime, long code = 1234) =>
        LobbyLayout.NewEntry(TestScenarios.Level, TestScenarios.Version, code, ctime, UserId, "名無し" + WriteRules.CodeNameSuffix(UserId));

    /// <summary>Joins a room as the waiting screen does once the code lookup found it.</summary>
    public async Task JoinAsync(string room)
    {
        while (!(await Await(Db.Ref($"lobby/{room}").GetValueAsync())).Exists) await Task.Delay(10);
        var member = Db.Ref($"lobby/{room}/member/{UserId}");
        var seen = Watch(member);
        member.SetValue("参加者" + WriteRules.CodeNameSuffix(UserId));
        await Eventually(() => seen.Changes.Count > 0 && seen.Last.Exists, "the member pair");
        member.ValueChanged -= seen.On;
    }

    public ValueTask DisposeAsync() => Backend.DisposeAsync();
}
