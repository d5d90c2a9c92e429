namespace Alibi.Game.Platform.Headless;

/// <summary>The build's version and store identifier, as a test or a headless player sets them.</summary>
public sealed class HeadlessAppInfo : IAppInfo
{
    public string Version { get; set; } = "1.0.0";

    public string StoreIdentifier { get; set; } = "app.alibi.headless";
}
