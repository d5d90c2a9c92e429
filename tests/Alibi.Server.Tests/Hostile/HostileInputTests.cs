/*
 * Sends 3000 malformed or forbidden hub calls from a second signed-in user to a live service and
 * checks that nothing stored has changed. The victim first writes a lobby entry and a cast value,
 * and the database's sequence number is noted. HostileCall then builds each call and CallAsync
 * sorts its result into a named outcome. After some forged tokens, the outcomes, the refusal texts
 * and the sequence number are checked, and a last read by a new user shows that the service still
 * answers with the victim's value.
 */
using Microsoft.Extensions.DependencyInjection;
using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using System.Net;
using Alibi.Db.Remote;
using Alibi.Db.Core.Values;
using Alibi.Server.Hosting;
using Alibi.Server.Tests.Support;
using static Alibi.Server.Tests.Support.HubClient;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Alibi.Server.Tests.Hostile;

public class HostileInputTests
{
    private const int Calls = 3000;

    [Fact]
    public async Task Thousands_of_hostile_calls_get_errors_or_closed_connections_and_change_nothing()
    {
        var data = TempFolder.Create();
        // The attacker's writes meet the rules here, not its rate limit, which has tests of its own.
        var app = ServiceApp.Build(new ServiceSettings { Listen = "127.0.0.1:0", DataFolder = data, WriteBurst = 2 * Calls, LobbyEntriesPerMinute = 2 * Calls },
            configure: s => s.AddSingleton(Storage.StoreConformance.Scenarios), logging: l => l.SetMinimumLevel(LogLevel.Critical));
        await app.StartAsync();
        await using var _ = app;
        var url = ServiceApp.AddressOf(app);
        using var http = new HttpClient { BaseAddress = url };
        var victim = await SignInAsync(http);
        var attacker = await SignInAsync(http);

        var room = "-OVICTIMAAAAAAAAAAAA";
        await using (var legit = await ConnectAsync(url, victim.Token))
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // In this raw string single braces are literal JSON and only doubled ones interpolate.
            var entry = $$"""{"code":42,"ctime":{{now}},"level":1,"member":{"{{victim.UserId}}":"victim_{{victim.UserId[..4]}}"},"version":3}""";
            await WriteAsync(legit, $"lobby/{room}", entry);
            await WriteAsync(legit, $"room/{room}/cast/{victim.UserId}", "3");
        }
        // Taken after the victim's own writes, so that they do not count as a difference in the
        // final comparison.
        var sequenceBefore = LastSequence(data);

        // The fixed seed repeats the same draws on each run, so a failing call can be found again;
        // only the user ids and tokens differ.
        var random = new Random(20261222);
        var outcomes = new Dictionary<string, int>();
        var refusals = new List<string>();
        HubConnection? connection = null;
        for (var i = 0; i < Calls; i++)
        {
            // A hostile call may cost the connection. Without a new one, the remaining calls would
            // all end as closed and test nothing.
            if (connection is null || connection.State != HubConnectionState.Connected)
            {
                if (connection is not null) await connection.DisposeAsync();
                connection = await ConnectAsync(url, attacker.Token);
            }
            var call = HostileCall(random, victim.UserId, attacker.UserId, room);
            var outcome = await CallAsync(connection, call, refusals);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        if (connection is not null) await connection.DisposeAsync();

        for (var i = 0; i < 50; i++)
        {
            // Three forgeries: no token, a real token with one character added, and the victim's
            // id with an invented ending.
            var token = random.Next(3) switch { 0 => "", 1 => attacker.Token + "x", _ => victim.UserId + ".1.forged" };
            await Assert.ThrowsAnyAsync<Exception>(() => ConnectAsync(url, token));
            using var verify = new HttpRequestMessage(HttpMethod.Post, HubNames.VerifyPath) { Headers = { { "Authorization", "Bearer " + token } } };
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(verify)).StatusCode);
        }

        Assert.DoesNotContain("answered", outcomes.Keys);
        Assert.DoesNotContain("hung", outcomes.Keys);
        Assert.DoesNotContain("failed", outcomes.Keys);
        // Refusals stay generic: nothing of the hostile input comes back.
        Assert.All(refusals, message => Assert.DoesNotMatch("etc/passwd|ロビー|kkkkkkkk|yyyyyyyy|color=red|OVICTIM|" + victim.UserId + "|" + attacker.UserId, message));
        // Closed connections and allowed reads are tolerated, but more than 1500 of the 3000 calls
        // must be refused outright, or the run would mostly have tested dropped connections. The
        // tallies are the failure message.
        Assert.True(outcomes.GetValueOrDefault("refused") > Calls / 2, string.Join(", ", outcomes));
        Assert.Equal(sequenceBefore, LastSequence(data));
        Assert.Equal(HubNames.HealthyReply, await http.GetStringAsync(HubNames.HealthPath));
        await using var next = await ConnectAsync(url, (await SignInAsync(http)).Token);
        var stored = await next.CallAsync<UnitWire>(HubNames.Get, $"room/{room}");
        Assert.Equal(3L, DbValueExtension.ChildAt(stored.ToUnitValue().Value, ["cast", victim.UserId]));
    }

    /// <summary>
    /// Turns a reply or an exception into one outcome word and collects the refusal texts. The
    /// general catch has to stay last: it counts what is left as closed, which the test tolerates.
    /// </summary>
    private static async Task<string> CallAsync(HubConnection connection, (string Method, object?[] Args) call, List<string> refusals)
    {
        try
        {
            if (call.Method == HubNames.Write)
            {
                // A write can be refused in its reply as well as by an exception, so the status
                // decides, and only a committed one counts as answered.
                var reply = await connection.CallAsync<WriteWire>(call.Method, call.Args).WaitAsync(TimeSpan.FromSeconds(10));
                if (reply.Error is { } error) refusals.Add(error);
                return reply.Status == Db.Core.Tree.WriteStatus.Committed ? "answered" : "refused";
            }
            await connection.CallAsync<object>(call.Method, call.Args).WaitAsync(TimeSpan.FromSeconds(10));
            // ReadIsAllowed accepts a single string argument with at least two path parts. A read
            // of "/lobby/" has one part once empty ones are dropped, so its success counts as
            // answered and fails the test, as does the success of any three-argument query.
            return call.Method is HubNames.Watch or HubNames.Get or HubNames.WatchQuery or HubNames.GetQuery or HubNames.Unwatch or HubNames.UnwatchQuery
                   && ReadIsAllowed(call) ? "allowed read" : "answered";
        }
        catch (DbException e)
        {
            refusals.Add(e.Message);
            // a hostile call is refused as such, never taken for a failure of the service
            return e.Error.Code == DbErrorCode.Unavailable ? "failed" : "refused";
        }
        catch (HubException)
        {
            return "refused"; // no such method, or arguments of the wrong kind
        }
        catch (TimeoutException)
        {
            return "hung";
        }
        catch (Exception)
        {
            return "closed";
        }
    }

    /// <summary>A read of one lobby entry or room is anyone's to make; everything else must fail.</summary>
    private static bool ReadIsAllowed((string Method, object?[] Args) call) =>
        call.Args is [string path] && path.Split('/', StringSplitOptions.RemoveEmptyEntries) is [("lobby" or "room"), _, ..];

    /// <summary>
    /// Draws a path and a value, then one of ten call shapes; 8 and 9 both fall to the default, so
    /// two calls in ten are complete writes. Draws that the rules might accept from this user are
    /// altered first, because a single committed write fails the test.
    /// </summary>
    private static (string, object?[]) HostileCall(Random random, string victim, string attacker, string room)
    {
        string[] paths =
        [
            "", "/", "lobby", "room", "/lobby/", "room/", "../etc/passwd", "lobby/../room", "room/%2e%2e/x", "lobby/a b", "lobby/\u0000",
 "lobby/" + new string('k', 65), "a/b/c/d/e/f/g/h/i/j", "ロビー/部屋", "lobby/*", "lobby/$x", "room/r.1",
            $"room/{room}/cast/{victim}", $"room/{room}/vote/{victim}", $"room/{room}/phase/{attacker}", $"room/{room}/hint/h1",
            $"lobby/{room}/member/{victim}", $"lobby/{room}", $"lobby/{room}/ctime", $"room/{room}", "config/x", "users/" + victim,
        ];
        // Mixes broken JSON with values that parse but go too far: 1e999 overflows a double,
        // -9223372036854775809 is one below the smallest long, and others are nested 5000 deep,
        // hold 1000 keys or contain lone surrogates.
        string[] values =
        [
            "1", "null", "2.5", "\"x\"", "true", "[1,2]", "{", "", "{\"a\":", new string('9', 50), "1e999", "-9223372036854775809",
            "{\"member\":{\"" + victim + "\":\"x\"}}", "\"" + new string('x', 100) + "\"", new string('[', 5000), "{\"" + new string('k', 70) + "\":1}",
            "{" + string.Join(',', Enumerable.Range(0, 1000).Select(i => $"\"k{i}\":{i}")) + "}",
            "\"\\ud800\"", "{\"\\udc00\":1}", "\"<color=red>x</color>\"",
        ];
        // About one call in a hundred gets a path of 100,000 characters together with a value of
        // over 200,000.
        var oversized = random.Next(100) == 0;
        var path = oversized ? new string('a', 100_000) : paths[random.Next(paths.Length)];
        var value = oversized ? "\"" + new string('y', 200_000) + "\"" : values[random.Next(values.Length)];
        switch (random.Next(10))
        {
            case 0: return (HubNames.Watch, [path]);
            case 1: return (HubNames.Get, [random.Next(4) == 0 ? null : path]);
            // Both names come out right in about a quarter of these draws, which leaves the limit
            // alone as the reason to refuse.
            case 2: return (HubNames.WatchQuery, [random.Next(2) == 0 ? "lobby" : path, random.Next(2) == 0 ? "ctime" : path, new[] { -1, 0, 11, int.MaxValue, int.MinValue }[random.Next(5)]]);
            case 3: return (HubNames.GetQuery, ["room", "ctime", 10]);
            case 4: return ("NoSuchMethod", [path]);
            // Too few arguments here, and arguments of the wrong kinds in the next case; a
            // HubException in answer counts as refused.
            case 5: return (HubNames.Write, [path]);
            case 6: return (HubNames.Write, [path, 12345, "yes", null]);
            // This is the caller's own member entry, where a short string or a null could be
            // accepted, so both are replaced by the number 5.
            case 7: return (HubNames.Write, [$"lobby/{room}/member/{attacker}", value is "\"x\"" or "null" ? "5" : value, false, null]);
            // The caller's own phase leaf could be written, so an x is added to the id, which then
            // names somebody else.
            default: return (HubNames.Write, [path == $"room/{room}/phase/{attacker}" ? path + "x" : path, value, random.Next(2) == 0, value]);
        }
    }

    /// <summary>
    /// Reads the number straight from the service's SQLite file while the service runs. Pooling is
    /// off so that disposing the connection really closes the file.
    /// </summary>
    private static long LastSequence(string data)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "tree.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT last FROM sequence";
        return (long)command.ExecuteScalar()!;
    }
}
