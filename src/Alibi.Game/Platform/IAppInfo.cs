namespace Alibi.Game.Platform;

/// <summary>What the game knows about its own build.</summary>
public interface IAppInfo
{
    /// <summary>The version string shown in stores, for example "1.2.0".</summary>
    string Version { get; }

    /// <summary>The identifier under which the stores list the game.</summary>
    string StoreIdentifier { get; }
}
