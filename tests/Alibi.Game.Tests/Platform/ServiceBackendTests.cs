/*
 * Checks what ServiceBackend's prerequisite check does with the configured URL and with the
 * delegate that starts a default service. An empty URL runs the delegate, whose failure becomes
 * the check's own; any other URL is judged without it.
 */
using Alibi.Db;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Remote;

namespace Alibi.Game.Tests.Platform;

public class ServiceBackendTests
{
    [Theory]
    [InlineData("", false, BackendStatus.Available)]
    [InlineData("https://db.example.test", true, BackendStatus.Available)]
    [InlineData("ftp://db.example.test", false, BackendStatus.Incompatible)]
    [InlineData("not a url", false, BackendStatus.Incompatible)]
    public async Task ThePrerequisiteCheckBringsUpTheDefaultServiceOnlyWithoutAConfiguredOne(string url, bool defaultFails, BackendStatus expected)
    {
        var started = 0;
        var backend = new ServiceBackend(new DbBackendOptions(action => action()), url, () =>
        {
            started++;
            // The https row sets defaultFails although a URL is given: if the delegate ran there,
            // the check would fault with IOException instead of returning Available.
            return defaultFails ? Task.FromException<Uri>(new IOException("port taken")) : Task.FromResult(new Uri("http://127.0.0.1:1"));
        });
        Assert.Equal(expected, await backend.CheckAndFixDependenciesAsync());
        Assert.Equal(url.Length == 0 ? 1 : 0, started);
    }

    [Fact]
    public async Task ADefaultServiceThatCannotComeUpFaultsTheCheckWithItsReason()
    {
        var backend = new ServiceBackend(new DbBackendOptions(action => action()), "", () => Task.FromException<Uri>(new IOException("port taken")));
        var error = await Assert.ThrowsAsync<IOException>(backend.CheckAndFixDependenciesAsync);
        Assert.Equal("port taken", error.Message);
    }

    [Fact]
    public void TheDefaultServiceCannotBeReachedBeforeItIsUp()
    {
        var backend = new ServiceBackend(new DbBackendOptions(action => action()), "", () => Task.FromResult(new Uri("http://127.0.0.1:1")));
        // No check has been awaited here, and the delegate would succeed if it ran, so the order
        // of calls alone causes the exception.
        Assert.Throws<InvalidOperationException>(() => backend.Connect(""));
    }
}
