namespace Alibi.Db.Config;

/// <summary>Where remote configuration values come from.</summary>
public interface IConfigSource
{
    Task<IReadOnlyDictionary<string, string>> FetchAsync();
}
