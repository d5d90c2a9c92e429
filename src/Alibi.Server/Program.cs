using Alibi.Server.Hosting;

// Runs the service alone: settings from appsettings.json, then the command line, for instance
//   dotnet run --project src/Alibi.Server -- --listen 0.0.0.0:5170 --data /srv/alibi --store redis --redis 127.0.0.1:6379
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables("ALIBI_")
    .AddCommandLine(args, new Dictionary<string, string>
    {
        ["--listen"] = "Alibi:Listen",
        ["--data"] = "Alibi:DataFolder",
        ["--store"] = "Alibi:Store",
        ["--sqlite"] = "Alibi:SqliteFile",
        ["--redis"] = "Alibi:Redis",
        ["--signing-key"] = "Alibi:SigningKey",
    })
    .Build();
var settings = configuration.GetSection(ServiceSettings.Section).Get<ServiceSettings>() ?? new ServiceSettings();
try
{
    var app = ServiceApp.Build(settings);
    await app.StartAsync();
    app.Logger.LogInformation("Alibi database service on {Address}: {Settings}", ServiceApp.AddressOf(app), settings);
    await app.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is FormatException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"alibi-server: {e.Message}");
    return 1;
}
