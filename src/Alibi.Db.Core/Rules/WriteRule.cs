using System.Diagnostics.CodeAnalysis;

namespace Alibi.Db.Core.Rules;

/// <summary>
/// One row of the rules table: the paths it governs ("{name}" matches one key and captures it),
/// what a reader of the table should know about it, and the check, which returns why a write is refused or null.
/// </summary>
public sealed record WriteRule(string Pattern, string Summary, Func<WriteContext, string?> Check)
{
    private readonly string[] parts = Pattern.Split('/');

    // The name each {placeholder} part captures under, null for a literal key: every write tries the rows in turn.
    private readonly string?[] names = Pattern.Split('/').Select(p => p.StartsWith('{') ? p[1..^1] : null).ToArray();

    public bool TryMatch(IReadOnlyList<string> path, [NotNullWhen(true)] out Dictionary<string, string>? captures)
    {
        captures = null;
        if (path.Count != parts.Length) return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (names[i] is null && parts[i] != path[i]) return false;
        }
        captures = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < parts.Length; i++)
        {
            if (names[i] is { } name) captures[name] = path[i];
        }
        return true;
    }
}
