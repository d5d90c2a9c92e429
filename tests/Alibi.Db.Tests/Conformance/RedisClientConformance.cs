/*
 * Runs the ClientConformance tests on a service that stores its data in a Redis server started for
 * the test. The server starts first, because the service's settings need its configuration.
 */
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;

namespace Alibi.Db.Tests.Conformance;

public sealed class RedisClientConformance : ClientConformance
{
    private RedisServer? redis;

    protected override async Task<ITestTree> StartTreeAsync()
    {
        redis = await RedisServer.StartAsync();
        return await ServiceTestTree.StartAsync(new ServiceSettings
        {
            Store = "redis",
            Redis = redis.Configuration,
            SigningKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            DataFolder = TempFolder.Create(),
        });
    }

    public override async Task DisposeAsync()
    {
        // Stops the service before the server it stores to; redis is null if the server never
        // started.
        await base.DisposeAsync();
        if (redis is not null) await redis.DisposeAsync();
    }
}
