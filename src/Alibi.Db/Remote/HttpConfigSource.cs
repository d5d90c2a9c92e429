/*
 * Fetches the settings as one JSON object of strings; a JSON null becomes an empty dictionary.
 */
using System.Net.Http.Json;
using Alibi.Db.Config;

namespace Alibi.Db.Remote;

internal sealed class HttpConfigSource(HttpClient http) : IConfigSource
{
    public async Task<IReadOnlyDictionary<string, string>> FetchAsync() =>
        await http.GetFromJsonAsync<Dictionary<string, string>>(HubNames.ConfigPath) ?? [];
}
