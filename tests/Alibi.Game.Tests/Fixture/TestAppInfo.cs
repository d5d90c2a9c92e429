using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Fixture;

/// <summary>The build's version and store identifier, as a test sets them.</summary>
public sealed class TestAppInfo : IAppInfo
{
    public string Version { get; set; } = "1.0.0";

    public string StoreIdentifier { get; set; } = "game.alibi.test";
}
