namespace Alibi.Db.Core.Rules;

/// <summary>
/// One row of the rules table: the paths it governs ("{name}" matches one key and captures it),
/// what a reader of the table should know about it, and the check, which returns why a write is refused or null.
/// </summary>
public sealed record WriteRule(string Pattern, string Summary, Func<WriteContext, string?> Check)
{
    private readonly string[] parts = Pattern.Split('/');

    public bool TryMatch(IReadOnlyList<string> path, out Dictionary<string, string> captures)
    {
        captures = [];
        if (path.Count != parts.Length) return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].StartsWith('{')) captures[parts[i][1..^1]] = path[i];
            else if (parts[i] != path[i]) return false;
        }
        return true;
    }
}
