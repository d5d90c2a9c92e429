using System.Text.RegularExpressions;

namespace Alibi.Desktop.Platform;

/// <summary>
/// The name of one player's profile on this machine. It becomes a folder name, so only letters,
/// digits, '-' and '_' are accepted: a name can never point outside the profiles folder.
/// </summary>
public sealed partial record ProfileName
{
    public static readonly ProfileName Default = new("default");

    public string Value { get; }

    ProfileName(string value) => Value = value;

    public static bool TryParse(string text, out ProfileName profile)
    {
        profile = Default;
        if (!Pattern().IsMatch(text)) return false;
        profile = new ProfileName(text);
        return true;
    }

    public override string ToString() => Value;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")]
    private static partial Regex Pattern();
}
