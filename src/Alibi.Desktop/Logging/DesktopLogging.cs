using Alibi.Game.Platform;
using Alibi.Ui;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;

namespace Alibi.Desktop.Logging;

/// <summary>
/// The one place everything the game logs goes: its game log, its error log, the database client and the
/// service it hosts. Every line reaches the standard error stream and a file in the profile's data folder,
/// a new one each day, of which the last week is kept. Disposing it writes out what is buffered.
/// </summary>
public sealed class DesktopLogging : IDisposable
{
    public const string folderLabel = "logs";

    const string template = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} {Level:u3} {SourceContext}: {Message:lj}{NewLine}{Exception}";
    const int keptFiles = 7;
    const long fileLimit = 16 * 1024 * 1024;

    readonly SerilogLoggerFactory factory;

    DesktopLogging(SerilogLoggerFactory factory, string folder)
    {
        this.factory = factory;
        Folder = folder;
        GameLog = new LoggerGameLog(factory.CreateLogger("Alibi.Game"));
        ErrorLog = new LoggerErrorLog(factory.CreateLogger("Alibi.Ui"));
    }

    /// <summary>Where the files go: "logs" in the profile's data folder.</summary>
    public string Folder { get; }

    public ILoggerFactory Factory => factory;
    public IGameLog GameLog { get; }
    public IErrorLog ErrorLog { get; }

    /// <param name="profileFolder">The profile's data folder.</param>
    public static DesktopLogging Open(string profileFolder)
    {
        var folder = Path.Combine(profileFolder, folderLabel);
        var logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            // The frameworks speak up only when something is wrong.
            .MinimumLevel.Override("Microsoft", LogEventLevel.Warning)
            .MinimumLevel.Override("System", LogEventLevel.Warning)
            .WriteTo.Console(outputTemplate: template, formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                standardErrorFromLevel: LogEventLevel.Verbose)
            // Shared: a second game of the same profile appends to the same file instead of failing to open it.
            .WriteTo.File(Path.Combine(folder, "alibi-.log"), outputTemplate: template, formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                rollingInterval: RollingInterval.Day, retainedFileCountLimit: keptFiles, fileSizeLimitBytes: fileLimit, rollOnFileSizeLimit: true,
                shared: true)
            .CreateLogger();
        return new DesktopLogging(new SerilogLoggerFactory(logger, dispose: true), folder);
    }

    public void Dispose() => factory.Dispose();
}
