/*
 * Holds two sets of configuration values: a fetched one that waits, and an active one that lookups
 * read. Activation swaps the first in for the second, and one lock guards both. When there is a
 * folder, an activation that changed something is written there, and the constructor reads it back
 * at the next start.
 */
using System.Text.Json;
using Alibi.Db.Auth;

namespace Alibi.Db.Config;

/// <summary>Remote configuration whose active values are kept in the profile's folder, so a failed fetch at the next start keeps them.</summary>
public sealed class RemoteConfig : IRemoteConfig
{
    private const string FileName = "remote_config.json";

    private readonly IConfigSource source;
    private readonly string? folder;
    private readonly Action<Action> post;
    private readonly Lock gate = new();
    /// <summary>
    /// Null while nothing waits for activation: before the first fetch, and again once its values
    /// are activated.
    /// </summary>
    private IReadOnlyDictionary<string, string>? fetched;
    private IReadOnlyDictionary<string, string> active;

    public RemoteConfig(IConfigSource source, string? folder, Action<Action> post)
    {
        this.source = source;
        this.folder = folder;
        this.post = post;
        active = LoadActive();
    }

    public Task FetchAsync() => MainThreadExtension.Deliver(Fetch(), post);

    public Task<bool> ActivateAsync() => MainThreadExtension.Deliver(Task.FromResult(Activate()), post);

    public string GetString(string key)
    {
        lock (gate) return active.GetValueOrDefault(key, "");
    }

    private async Task Fetch()
    {
        var values = await source.FetchAsync();
        // Reached only when the fetch succeeded, so a failed one leaves earlier waiting values in
        // place.
        lock (gate) fetched = values;
    }

    private bool Activate()
    {
        lock (gate)
        {
            if (fetched is null) return false;
            // The count catches removed keys: with active a=1, b=2 and fetched a=1, no fetched
            // pair differs, but 1 and 2 do.
            var changed = fetched.Count != active.Count || fetched.Any(p => active.GetValueOrDefault(p.Key) != p.Value);
            active = fetched;
            fetched = null;
            if (changed && folder is not null) SecretFileExtension.WriteAtomically(Path.Combine(folder, FileName), JsonSerializer.Serialize(active));
            return changed;
        }
    }

    private IReadOnlyDictionary<string, string> LoadActive()
    {
        if (folder is null) return new Dictionary<string, string>();
        try
        {
            var file = Path.Combine(folder, FileName);
            return File.Exists(file) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? [] : [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // An unreadable or malformed file counts as no stored values, so construction still
            // succeeds.
            return new Dictionary<string, string>();
        }
    }
}
