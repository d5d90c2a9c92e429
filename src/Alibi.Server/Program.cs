using Alibi.Server.Hosting;

// Runs the service alone. Settings come from appsettings.json beside the program, then the file named by
// --settings, then ALIBI_ environment variables, then the command line, for instance
//   dotnet run --project src/Alibi.Server -- --listen 0.0.0.0:5170 --data /srv/alibi --store redis --redis 127.0.0.1:6379
var settingsFile = args.SkipWhile(a => a != "--settings").Skip(1).FirstOrDefault();
if (settingsFile is not null && !File.Exists(settingsFile))
{
    Console.Error.WriteLine($"alibi-server: no settings file {settingsFile}");
    return 1;
}
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddJsonFile(settingsFile is null ? "appsettings.local.json" : Path.GetFullPath(settingsFile), optional: settingsFile is null)
    .AddEnvironmentVariables("ALIBI_")
    .AddCommandLine(args, new Dictionary<string, string>
    {
        ["--settings"] = "Alibi:SettingsFile",
        ["--listen"] = "Alibi:Listen",
        ["--data"] = "Alibi:DataFolder",
        ["--store"] = "Alibi:Store",
        ["--sqlite"] = "Alibi:SqliteFile",
        ["--redis"] = "Alibi:Redis",
        ["--signing-key"] = "Alibi:SigningKey",
    })
    .Build();
var settings = configuration.GetSection(ServiceSettings.Section).Get<ServiceSettings>() ?? new ServiceSettings();
WebApplication app;
try
{
    app = ServiceApp.Build(settings);
    await app.StartAsync();
}
catch (Exception e)
{
    // Bad settings, a taken port, an unreachable Redis: say which, without a stack trace.
    Console.Error.WriteLine($"alibi-server: cannot start: {e.Message}");
    return 1;
}
app.Logger.LogInformation("Alibi database service on {Address}: {Settings}", ServiceApp.AddressOf(app), settings);
await app.WaitForShutdownAsync();
return 0;
