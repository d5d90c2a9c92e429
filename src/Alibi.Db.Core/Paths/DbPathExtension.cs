namespace Alibi.Db.Core.Paths;

/// <summary>
/// Paths are keys joined by "/". A key is 1 to 64 characters of ASCII letters, digits, '-' and '_',
/// which covers user IDs, push keys and every fixed name of the layout, and keeps paths safe to use
/// as storage keys and group names.
/// </summary>
public static class DbPathExtension
{
    public const int MaxKeyLength = 64;
    public const int MaxSegments = 8;

    public static bool IsValidKey(string? key) => key is not null && IsValidKey(key.AsSpan());

    public static bool IsValidKey(ReadOnlySpan<char> key)
    {
        if (key.IsEmpty || key.Length > MaxKeyLength) return false;
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    /// <summary>Splits a path into keys; leading, trailing and doubled slashes are ignored. Throws <see cref="ArgumentException"/> for a malformed path.</summary>
    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length > MaxSegments) throw new ArgumentException($"path \"{path}\" is deeper than {MaxSegments} keys");
        foreach (var segment in segments)
        {
            if (!IsValidKey(segment)) throw new ArgumentException($"path \"{path}\" has an invalid key \"{segment}\"");
        }
        return segments;
    }

    public static bool TrySplit(string? path, out string[] segments)
    {
        try
        {
            segments = path is null ? [] : Split(path);
            return path is not null;
        }
        catch (ArgumentException)
        {
            segments = [];
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> is a well-formed path of a unit of <paramref name="collection"/>, without the
    /// strings and array that splitting it would allocate.
    /// </summary>
    public static bool IsUnitOf(string? path, string collection)
    {
        if (path is null) return false;
        var keys = 0;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var key = path.AsSpan(range);
            if (key.IsEmpty) continue;
            keys++;
            if (keys > 2 || !IsValidKey(key) || keys == 1 && !key.SequenceEqual(collection)) return false;
        }
        return keys == 2;
    }

    /// <summary>The canonical spelling of a path: keys joined by single slashes, "" for the root.</summary>
    public static string Normalize(string path) => string.Join('/', Split(path));

    public static string Combine(string parent, string child) =>
        parent.Length == 0 ? Normalize(child) : child.Length == 0 ? parent : parent + "/" + Normalize(child);

    /// <summary>The unit of a path: its first two keys. A unit (a lobby entry, a room) is what the service stores, orders and fans out as a whole.</summary>
    public static string? UnitOf(IReadOnlyList<string> segments) => segments.Count >= 2 ? segments[0] + "/" + segments[1] : null;

    /// <summary>The collection a unit belongs to: its first key.</summary>
    public static string CollectionOf(string unit) => unit[..unit.IndexOf('/')];

    public static bool IsAncestorOrSelf(string ancestor, string path) =>
        ancestor.Length == 0 || path == ancestor || (path.Length > ancestor.Length && path.StartsWith(ancestor, StringComparison.Ordinal) && path[ancestor.Length] == '/');
}
