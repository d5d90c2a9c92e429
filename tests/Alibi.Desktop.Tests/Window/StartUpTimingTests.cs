using System.Text.RegularExpressions;
using Alibi.Server.Tests.Support;

namespace Alibi.Desktop.Tests.Window;

/// <summary>The start-up timing run plays the real start: it hosts its own service and leaves by itself at the level list.</summary>
public sealed class StartUpTimingTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("alibi-timing-").FullName;

    [SkippableFact]
    public void A_timed_start_exits_by_itself_once_the_level_list_is_drawn_and_says_when()
    {
        DesktopGame.RequireVirtualDisplay();
        // A port of its own, so that no other game's service stands in for the start it times.
        var (status, output) = new DesktopGame(home).Run(TimeSpan.FromSeconds(90),
            "--time-start-up", "--host", $"127.0.0.1:{FreePort.Next()}");

        Assert.True(status == 0, $"the game exited with {status}:\n{output}");
        Assert.Matches(new Regex(@"^Level list drawn \d+ ms after the process started$", RegexOptions.Multiline), output);
        // It signed in on the way, as any start does.
        Assert.NotEmpty(Directory.EnumerateFiles(home, "credentials.json", SearchOption.AllDirectories));
    }

    public void Dispose() => Directory.Delete(home, recursive: true);
}
