using System.Text.RegularExpressions;
using Alibi.Game.GameData;
using Alibi.Game.Platform;

namespace Alibi.Game.Documents;

/// <summary>
/// Loads the pages of one scenario ("{level}/{page}") and prepares their scripts. Content that breaks the
/// document rules is reported to <c>fault</c> and read as well as it can be: a missing page reads as
/// empty, a byte-order mark is dropped, a table without a bar has an empty body.
/// </summary>
public sealed partial class PageLoader(IResourceLoader resources, LevelID level, IReadOnlyList<PhaseMaster> phases, Action<string> fault)
{
    private const char byteOrderMark = '\uFEFF';

    /// <summary>The prepared lines of <paramref name="page"/>, its title line first; empty when the page is missing.</summary>
    public List<string> Load(string page)
    {
        var path = $"{level}/{page}";
        string text;
        try
        {
            text = resources.LoadText(path);
        }
        catch (Exception e) when (e is AssetException or IOException or UnauthorizedAccessException)
        {
            fault($"document page {path}: {e.Message}");
            return [];
        }
        if (text.Length > 0 && text[0] == byteOrderMark)
        {
            fault($"document page {path}: starts with a byte-order mark; dropped");
            text = text[1..];
        }
        var script = PageScript.Prepare(text, phases);
        Check(path, script);
        return script;
    }

    private void Check(string path, List<string> script)
    {
        if (script.Count == 0 || !script[0].StartsWith(PageScript.titleLabel, StringComparison.Ordinal))
            fault($"document page {path}: the first line does not start with \"{PageScript.titleLabel}\"");
        if (script.Count < 2 || script.Skip(1).All(PageScript.IsConditional))
            fault($"document page {path}: no body line that is always shown");
        else if (PageScript.IsConditional(script[^1]))
            fault($"document page {path}: the last body line is an {PageScript.ifwinLabel} or {PageScript.ifloseLabel} line; when it is passed over the page ends one line early");
        foreach (var line in script.Skip(1))
        {
            if (line.StartsWith(PageScript.tableLabel, StringComparison.Ordinal) && !line.Contains(PageScript.tableColLabel))
                fault($"document page {path}: a {PageScript.tableLabel} line without \"{PageScript.tableColLabel}\"; shown with an empty body");
            foreach (var phase in PageScript.MinuteMarkers(line))
                fault($"document page {path}: [min{phase}] names no phase of {level}; shown as written");
            foreach (Match picture in DollPicture().Matches(line))
                if (!int.TryParse(picture.Groups[1].ValueSpan, out var index) || index >= EmojiExtension.FacePictures.Count)
                    fault($"document page {path}: {picture.Value} names no picture of the set \"{EmojiExtension.pictureSetLabel}\"; nothing is drawn there");
        }
    }

    [GeneratedRegex(@"<sprite=""doll"" index=([0-9]+)>", RegexOptions.CultureInvariant)]
    private static partial Regex DollPicture();
}
