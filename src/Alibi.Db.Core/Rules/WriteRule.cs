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

    public bool Matches(IReadOnlyList<string> path)
    {
        if (path.Count != parts.Length) return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (names[i] is null && parts[i] != path[i]) return false;
        }
        return true;
    }

    /// <summary>The key of a path this rule <see cref="Matches"/> that its {<paramref name="name"/>} part stands for.</summary>
    public string Capture(IReadOnlyList<string> path, string name)
    {
        var index = Array.IndexOf(names, name);
        return index >= 0 ? path[index] : throw new KeyNotFoundException($"the pattern {Pattern} has no {{{name}}}");
    }
}
