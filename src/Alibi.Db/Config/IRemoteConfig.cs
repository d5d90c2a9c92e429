namespace Alibi.Db.Config;

/// <summary>Remote configuration: fetched values take effect when activated; activated values persist. Completions arrive on the main thread.</summary>
public interface IRemoteConfig
{
    Task FetchAsync();

    /// <summary>Makes the last fetched values the active ones; true when they differ from those active before.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key, "" when it has none.</summary>
    string GetString(string key);
}
