using Alibi.Bots;
using Alibi.Desktop.Launch;
using Alibi.Desktop.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Server.Embedding;
using Alibi.Ui;

namespace Alibi.Desktop;

/// <summary>
/// The bots command: bots join a person's room on the service the window uses (--server, else the installation's
/// setting, else this machine's own, which the bots host themselves when no window does) until the game ends or Ctrl+C.
/// </summary>
public static class DesktopBots
{
    public static int Run(BotsRequest request, TextWriter output)
    {
        string assets;
        try
        {
            assets = AssetsFolder.Locate();
        }
        catch (DirectoryNotFoundException missing)
        {
            Console.Error.WriteLine($"The game's assets are missing: {missing.Message}");
            return 2;
        }
        var log = new TextGameLog(Console.Error);
        var configured = request.Server ?? DesktopSettings.Read(Environment.GetEnvironmentVariable, new DesktopAppInfo().BuiltInWebPage, log).Game.DatabaseUrl;
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        EmbeddedService? embedded = null;
        try
        {
            if (configured.Length == 0)
            {
                try
                {
                    embedded = EmbeddedService.StartAsync(new EmbeddedOptions { Assets = assets }).GetAwaiter().GetResult();
                }
                catch (IOException unreachable)
                {
                    Console.Error.WriteLine($"{unreachable.Message}. Name the window's service with --server URL.");
                    return 2;
                }
            }
            var service = embedded?.ServiceUrl ?? new Uri(configured);
            return BotTeam.Play(request.Level, request.Code, request.Count, service, assets, output, Console.Error, stop.Token);
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        }
    }
}
