/*
 * Builds the service on the redis store with no signing key and expects Build itself to throw,
 * naming the setting and leaving no signing.key in the data folder.
 */
using Alibi.Server.Hosting;
using Alibi.Server.Tests.Support;

namespace Alibi.Server.Tests.Auth;

public class SigningKeyTests
{
    [Fact]
    public void A_node_on_redis_does_not_start_without_the_shared_signing_key()
    {
        var settings = new ServiceSettings { Listen = "127.0.0.1:0", DataFolder = TempFolder.Create(), Store = "redis", Redis = "127.0.0.1:1" };
        var refused = Assert.Throws<InvalidOperationException>(() => ServiceApp.Build(settings));
        Assert.Contains("SigningKey", refused.Message);
        Assert.False(File.Exists(Path.Combine(settings.DataFolder, "signing.key")));
    }
}
