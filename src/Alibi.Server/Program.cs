using Alibi.Server.Hosting;
using Microsoft.Extensions.Options;

// Runs the service alone, for instance
//   dotnet run --project src/Alibi.Server -- --listen 0.0.0.0:5170 --data /srv/alibi --store redis --redis 127.0.0.1:6379
if (ServiceCommandLine.AsksForHelp(args))
{
    Console.Out.Write(ServiceCommandLine.Usage);
    return 0;
}
ServiceSettings settings;
WebApplication app;
try
{
    settings = ServiceCommandLine.Read(args);
    app = ServiceApp.Build(settings);
    await app.StartAsync();
}
catch (Exception e)
{
    // Bad settings, a taken port, an unreachable Redis: say which in one line, without a stack trace.
    var reason = e is OptionsValidationException invalid ? string.Join("; ", invalid.Failures) : e.Message;
    Console.Error.WriteLine($"alibi-server: cannot start: {reason}");
    return 1;
}
app.Logger.LogInformation("Alibi database service on {Address}: {Settings}", ServiceApp.AddressOf(app), settings);
await app.WaitForShutdownAsync();
return 0;
