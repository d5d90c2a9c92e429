/*
 * Checks that a room outlives the process that hosts it. The window is launched first on a free
 * port and must answer its health address before the games B and C start with the same port and
 * data folder, so that they join it and do not host themselves. Once the window has used up its
 * frames and quit, one of the two has to take over. A write from C and a late joiner D then show
 * that the new host serves both new and earlier data.
 */
using Alibi.GameData;
using Alibi.Db.Remote;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.GameData;
using Alibi.Server.Embedding;

namespace Alibi.EndToEnd.Tests.Window;

/// <summary>The embedded service across processes: the window hosts it, two local games join, and the window quits.</summary>
public sealed class DesktopTakeOverTests : IAsyncLifetime
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(120);

    private readonly TempFolder home = new();
    /// <summary>
    /// Filled by LocalGame and emptied of its resources in DisposeAsync, after the test body has
    /// ended.
    /// </summary>
    private readonly List<Player> players = [];

    /// <remarks>The window hosts on a port of the test's own (<c>--host</c>), so no other game on the machine joins in.</remarks>
    [SkippableFact]
    public async Task When_the_window_that_hosts_quits_a_second_local_game_takes_over_and_a_third_reconnects()
    {
        DesktopGame.RequireVirtualDisplay();
        var desktop = new DesktopGame(home.Path);
        var port = FreePort.Next();
        // The same folder the window's embedded service uses under its XDG_DATA_HOME.
        var options = new EmbeddedOptions
        {
            Port = port,
            DataFolder = Path.Combine(desktop.DataHome, "Alibi", "service"),
            CheckInterval = TimeSpan.FromMilliseconds(200),
        };
        // Registers the game before opening its level list, so a failure in StartAtLevelList still
        // leaves it to DisposeAsync.
        Player LocalGame(string profile)
        {
            var player = Player.Local(options, home.Sub("headless"), profile);
            players.Add(player);
            return player.StartAtLevelList();
        }

        using var window = desktop.Launch("--profile", "A", "--host", $"127.0.0.1:{port}", "--capture", home.Sub("shot.png"), "--frames", "1200");
        await Answers(new Uri($"http://127.0.0.1:{port}{HubNames.HealthPath}"), window);

        var second = LocalGame("B");
        var room = second.CreateRoom(LevelID.Orvend);
        var third = LocalGame("C");
        third.JoinRoom(LevelID.Orvend, room);
        Assert.False(second.IsHosting || third.IsHosting, "the window should host");
        second.Ctx.RequestCast(CharaID.Mise);
        third.Ctx.RequestCast(CharaID.Popomi);
        // Both casts must be stored before the window quits, because the last assertion expects to
        // read them from the host that follows it.
        second.WaitForWritesToReachTheService();
        third.WaitForWritesToReachTheService();

        Frames.Until(() => window.HasExited, "the window to quit after its frames", patience, second, third);
        // The process has already exited, so collecting its status and output needs no waiting
        // time.
        var (status, output) = window.Finish(TimeSpan.Zero);
        Assert.True(status == 0, $"the window exited with {status}:\n{output}");
        Frames.Until(() => second.IsHosting || third.IsHosting,
            "a remaining game to take over", second, third);

        third.Ctx.StepPhase(1);
        Frames.Until(() => DBExtension.Phase(second.Ctx.RoomSnapshot, second.Ctx.Level).ContainsKey(third.Ctx.UserID),
            "the third game's write to reach the second after the take-over", second, third);
        // D has seen nothing of the earlier session, so the two casts it reads must come from the
        // service after the take-over. D itself picks nobody, which is why two values are
        // expected.
        var late = LocalGame("D");
        late.JoinRoom(LevelID.Orvend, room);
        Assert.Equal([CharaID.Mise, CharaID.Popomi], DBExtension.Cast(late.Ctx.RoomSnapshot).Values.Order());
    }

    /// <summary>Waits until the window's embedded service answers.</summary>
    private static async Task Answers(Uri health, RunningGame window)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            // Checked before every request, so a window that crashes early fails the test with its
            // own output and not with a bare timeout.
            if (window.HasExited)
            {
                var (status, output) = window.Finish(TimeSpan.Zero);
                Assert.Fail($"the window exited with {status} before its service answered:\n{output}");
            }
            // A refused connection or a one-second timeout is retried after 100 ms while the
            // deadline lies ahead. After the deadline the filter no longer matches, and the
            // exception itself fails the test.
            try
            {
                if (await http.GetStringAsync(health) == HubNames.HealthyReply) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && DateTime.UtcNow < deadline)
            {
                await Task.Delay(100);
            }
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The folder is removed last, when the players that keep files in it are gone, and also
        // when disposing one of them throws.
        try
        {
            foreach (var player in players) await player.DisposeAsync();
        }
        finally
        {
            home.Dispose();
        }
    }
}
