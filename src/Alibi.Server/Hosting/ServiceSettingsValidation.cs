/*
 * Runs a fixed series of independent checks over the settings and gathers a message for each one
 * that fails, so a single failed start can name several mistakes. The list goes back as a failed
 * options result. Program.cs joins the failures of an OptionsValidationException with semicolons
 * into its one-line error.
 */
using Microsoft.Extensions.Options;

namespace Alibi.Server.Hosting;

/// <summary>Checks the service's settings before anything is opened, so that a mistyped one stops the start instead of being replaced by a default.</summary>
internal sealed class ServiceSettingsValidation : IValidateOptions<ServiceSettings>
{
    public ValidateOptionsResult Validate(string? name, ServiceSettings settings)
    {
        var failures = new List<string>();
        if (!ServiceSettings.Stores.Contains(settings.Store, StringComparer.OrdinalIgnoreCase))
        {
            failures.Add($"unknown store \"{settings.Store}\": the stores are {string.Join(" and ", ServiceSettings.Stores)}");
        }
        // The address matters only when this store is chosen; blank text counts as missing.
        if (settings.UsesRedis && string.IsNullOrWhiteSpace(settings.Redis))
        {
            failures.Add("the redis store needs the Redis address (--redis HOST:PORT)");
        }
        if (!ServiceApp.TryParseEndpoint(settings.Listen, out _))
        {
            failures.Add($"\"{settings.Listen}\" is not an address and port such as 127.0.0.1:{ServiceSettings.DefaultPort} (--listen)");
        }
        // The connection, write and lobby values become limits in UserLimits, whose limiters are
        // built on a user's first use and throw on zero, so a bad number would otherwise surface
        // only then.
        foreach (var (setting, value) in new[]
                 {
                     ("ConnectionsPerUser", settings.ConnectionsPerUser), ("WritesPerSecond", settings.WritesPerSecond), ("WriteBurst", settings.WriteBurst),
                     ("LobbyEntriesPerMinute", settings.LobbyEntriesPerMinute), ("SignInsPerMinute", settings.SignInsPerMinute), ("RetentionDays", settings.RetentionDays),
                 })
        {
            if (value < 1) failures.Add($"{setting} must be at least 1");
        }
        foreach (var proxy in settings.TrustedProxies.Where(p => !System.Net.IPAddress.TryParse(p, out _)))
        {
            failures.Add($"TrustedProxies: \"{proxy}\" is not an IP address");
        }
        if (settings.TokenLifetimeMinutes < 5)
        {
            failures.Add("TokenLifetimeMinutes must be at least 5");
        }
        // Found by walking up the folders when unset: looked up once.
        var assets = settings.AssetsPath;
        if (assets is null || !Directory.Exists(assets))
        {
            // An unset path reads "no scenarios folder found"; a missing one is named.
            failures.Add($"no scenarios folder {assets ?? "found"} (--assets DIR)");
        }
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }
}
