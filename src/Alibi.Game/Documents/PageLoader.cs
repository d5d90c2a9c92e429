using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform;

namespace Alibi.Game.Documents;

/// <summary>
/// Loads the pages of one scenario ("{level}/{page}") and prepares their scripts. Content that breaks the
/// page rules is reported to <c>fault</c> and read as well as it can be: a missing page reads as
/// empty, a byte-order mark is dropped, a table without a bar has an empty body.
/// </summary>
public sealed class PageLoader(IResourceLoader resources, LevelID level, IReadOnlyList<PhaseMaster> phases, Action<string> fault)
{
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
        foreach (var finding in PageRuleSet.Check(text, phases.Count).Where(f => !f.IsWarning))
            fault($"document page {path}: {finding}");
        return PageScript.Prepare(PageRuleSet.WithoutByteOrderMark(text), phases);
    }
}
