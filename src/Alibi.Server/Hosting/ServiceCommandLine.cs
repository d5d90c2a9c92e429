/*
 * Turns the arguments into a ServiceSettings by way of .NET configuration: Read checks each option
 * against one table, stores its value under a configuration key, layers those values over the
 * files and the environment, and binds the result. The same table prints the help, so an option
 * added there is both accepted and listed. Bad arguments and unreadable or malformed settings end
 * in a SettingsException.
 */
namespace Alibi.Server.Hosting;

/// <summary>
/// The stand-alone service's command line. Settings come from appsettings.json beside the program, then the
/// file named by --settings, then ALIBI_ environment variables, then the options below; anything else on
/// the command line is refused rather than ignored.
/// </summary>
public static class ServiceCommandLine
{
    /// <summary>
    /// Key must match a ServiceSettings property for the binder to set it; SettingsFile matches
    /// none and is read only by Read itself.
    /// </summary>
    private static readonly (string Option, string Key, string Help)[] Options =
    [
        ("--settings", "SettingsFile", "FILE        a JSON settings file, section \"Alibi\""),
        ("--listen", "Listen", "ADDR:PORT   the address to serve on (default 127.0.0.1:5170; port 0 picks one)"),
        ("--data", "DataFolder", "DIR         the data folder: the SQLite file and a generated signing key"),
        ("--store", "Store", "STORE       sqlite (default) or redis"),
        ("--sqlite", "SqliteFile", "FILE        the SQLite file (default tree.db in the data folder)"),
        ("--redis", "Redis", "HOST:PORT   the Redis address, for the redis store"),
        ("--assets", "Assets", "DIR         the scenarios' folder (default: ALIBI_ASSETS, or the assets folder above the program)"),
        ("--signing-key", "SigningKey", "BASE64      the token signing key (prefer the settings file or ALIBI_Alibi__SigningKey)"),
    ];

    /// <summary>
    /// Checked apart from Read, which refuses --help as an unknown option, so a caller must ask
    /// this first.
    /// </summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h" or "-?");

    public static string Usage =>
        "usage: Alibi.Server [options]\n\n" + string.Concat(Options.Select(o => $"  {o.Option,-14} {o.Help}\n")) +
        "  --help         print this and exit\n";

    /// <summary>The settings the command line, the files and the environment give; throws <see cref="SettingsException"/> with one line.</summary>
    public static ServiceSettings Read(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // Only the first '=' splits, so --signing-key=QUI= keeps its padding. Without one, the
            // next argument is consumed as the value unless it starts with "--": "--listen --data"
            // leaves --listen null, refused below.
            var (name, value) = args[i].Split('=', 2) is [var n, var v] ? (n, v)
                : (args[i], i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
            if (name == "--urls") throw new SettingsException("--urls is not an option of this service: give the address with --listen ADDR:PORT");
            var option = Options.FirstOrDefault(o => o.Option == name);
            if (option.Option is null) throw new SettingsException($"unknown option {name}; --help lists the options");
            // A repeated option overwrites the earlier value.
            values[$"{ServiceSettings.Section}:{option.Key}"] = value ?? throw new SettingsException($"{name} needs a value");
        }
        var file = values.GetValueOrDefault($"{ServiceSettings.Section}:SettingsFile");
        // A missing file would raise an exception that the catch below does not cover.
        if (file is not null) CheckReadable(file);
        try
        {
            var configuration = new ConfigurationBuilder()
                .SetBasePath(AppContext.BaseDirectory)
                .AddJsonFile("appsettings.json", optional: true)
                .AddJsonFile(file is null ? "appsettings.local.json" : Path.GetFullPath(file), optional: file is null)
                .AddEnvironmentVariables("ALIBI_")
                .AddInMemoryCollection(values)
                .Build();
            return configuration.GetSection(ServiceSettings.Section).Get<ServiceSettings>() ?? new ServiceSettings();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or InvalidOperationException)
        {
            // The inner exception, when present, names the actual cause, such as the JSON error.
            throw new SettingsException($"the settings cannot be read: {FirstLine(e.InnerException?.Message ?? e.Message)}");
        }
    }

    private static void CheckReadable(string file)
    {
        try
        {
            using var _ = File.OpenRead(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read the settings file {file}: {FirstLine(e.Message)}");
        }
    }

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();
}
