namespace Alibi.Game.Platform;

/// <summary>Configuration values served by the backend; fetched values take effect only when activated.</summary>
public interface IRemoteConfig
{
    Task FetchAsync();

    /// <summary>Makes the last successfully fetched values the ones in force.</summary>
    void Activate();

    /// <summary>The value in force for <paramref name="key"/>, or the empty text.</summary>
    string GetString(string key);
}
