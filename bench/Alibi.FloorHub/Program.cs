// The floor the database service is measured against: SignalR over Kestrel with nothing behind it, neither tree,
// rules nor storage, and neither sign-in nor rate limits. A benchmark only; never expose it.
//   Alibi.FloorHub --listen 127.0.0.1:5180 [--redis HOST:PORT]   (several nodes over one Redis share the groups)
using System.Net;
using StackExchange.Redis;

var listen = Value("--listen") ?? "127.0.0.1:5180";
var redis = Value("--redis");
if (!IPEndPoint.TryParse(listen, out var endpoint))
{
    Console.Error.WriteLine($"--listen takes ADDRESS:PORT, not \"{listen}\"");
    return 2;
}
var builder = WebApplication.CreateSlimBuilder();
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.WebHost.UseKestrel(kestrel => kestrel.Listen(endpoint));
// The service's own connection settings, so that only what lies behind the hub differs.
var signalR = builder.Services.AddSignalR(hub =>
{
    hub.KeepAliveInterval = TimeSpan.FromSeconds(3);
    hub.ClientTimeoutInterval = TimeSpan.FromSeconds(10);
});
if (redis is not null) signalR.AddStackExchangeRedis(redis, o => o.Configuration.ChannelPrefix = RedisChannel.Literal("alibi-floor"));
var app = builder.Build();
app.UseWebSockets();
app.MapHub<Alibi.FloorHub.FloorHub>("/floor");
await app.StartAsync();
Console.WriteLine($"floor hub on {listen}{(redis is null ? "" : " over Redis " + redis)}");
await app.WaitForShutdownAsync();
return 0;

string? Value(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
